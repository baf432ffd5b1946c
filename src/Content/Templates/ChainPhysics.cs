using MarbleGarden.Engine.Core;

namespace MarbleGarden.Content.Templates;

// Colliders and bodies of the templates: filled in with the physics world.
internal static class ChainPhysics
{
    public static void AddChainBallCollider(GameObject root, float radius) { }
    public static void AddShotBallBody(GameObject root, float radius) { }
    public static void AddShooterCollider(GameObject root, float radius) { }
}
internal static partial class ChainPhysicsShooter { }
