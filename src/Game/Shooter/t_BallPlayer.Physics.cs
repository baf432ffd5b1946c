namespace MarbleGarden.Game.Shooter;

// Physics of the shot ball: filled in with the physics world.
public partial class t_BallPlayer
{
    private void AwakePhysics() { }
    private void ResetPhysicsOnPool() { active = false; }
    public void Launch(float force) { soundManager?.PlaySfxShoot(); active = true; _ = force; }
}
