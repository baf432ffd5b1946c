namespace MarbleGarden.Content.Levels;

/// <summary>The object pool's template names; a level file sizes every one of them.</summary>
public static class PoolTemplateNames
{
    public const string Ball3D = "Ball3D";
    public const string BallPlayer3D = "BallPlayer3D";
    public const string ExplodeForBall = "ExplodeForBall";
    public const string ExplodeForBomb = "ExplodeForBomb";
    public const string TextInfo = "TextInfo";

    public static readonly IReadOnlyList<string> All = [Ball3D, BallPlayer3D, ExplodeForBall, ExplodeForBomb, TextInfo];
}
