namespace MarbleGarden.Game.Progress;

/// <summary>Constants shared by the game's subsystems.</summary>
public static class Consts
{
    /// <summary>Pattern of the save's dates ("GameDate", garden stage end times).</summary>
    public const string TIME_FORMAT = "MM/dd/yyyy HH:mm:ss";

    /// <summary>Scene names.</summary>
    public static class Screens
    {
        public const string MENU = "Menu";
        public const string GARDEN = "Garden";
    }

    public static class Garden
    {
        /// <summary>Physics layer numbers of the garden's objects.</summary>
        public static class LayerMask
        {
            public const int POT_POSITION = 12;
            public const int POT = 13;
            public const int PLANT = 14;
        }
    }
}
