namespace MarbleGarden.Game.Shooter;

public partial class PlayerController
{
    private void StretchSight() { }
}
