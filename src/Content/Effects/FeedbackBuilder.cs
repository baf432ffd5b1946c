/*
 * Assembles the feedback object and its child nodes, and hands their components to LevelFeedback
 * through its fields. Pulse makes the sprite nodes for rings, flash and tint, the bolts get a line
 * instead, and Child places each node under the feedback object. The effect nodes are left
 * inactive, while the feedback object itself, which carries the shake, is not switched off here.
 */
using MarbleGarden.Content.Art;
using MarbleGarden.Content.Sound;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Game.Effects;

namespace MarbleGarden.Content.Effects;

/// <summary>
/// The level's feedback object: its rings, flash, tint and bolts made once with the level and switched off until
/// an event plays them, the screen shake, and the event sounds.
/// </summary>
public static class FeedbackBuilder
{
    public const string ObjectName = "Feedback";
    /// <summary>
    /// Sets the length of the rings array; all of them are created in Build.
    /// </summary>
    public const int RingCount = 16;
    public const int BoltCount = 4;

    public static LevelFeedback Build(Scene scene, GameArt art)
    {
        var go = scene.CreateObject(ObjectName);
        var feedback = go.AddComponent<LevelFeedback>();
        feedback.clips = FeedbackSounds.Instance;
        feedback.shake = go.AddComponent<ScreenShake>();

        feedback.rings = new FxPulse[RingCount];
        // Sorting orders within the Front layer are tint 0, rings 2, flash 3 and bolts 4; changing
        // one changes how the effects stack.
        for (var i = 0; i < RingCount; i++) feedback.rings[i] = Pulse(go, "Ring " + i, art.MarkerRing, additive: true, order: 2);
        feedback.flash = Pulse(go, "Flash", art.Glow, additive: true, order: 3);
        // The tint shares the flash's glow picture but is the one effect that is not additive.
        feedback.tint = Pulse(go, "Tint", art.Glow, additive: false, order: 0);

        feedback.bolts = new FxBolt[BoltCount];
        for (var i = 0; i < BoltCount; i++)
        {
            var node = Child(go, "Bolt " + i);
            var line = node.AddComponent<LineStrip>();
            // The line's points are taken as world positions, not relative to the bolt's node.
            line.UseWorldSpace = true;
            line.Additive = true;
            line.SortingLayerName = SortingLayers.Front;
            line.SortingOrder = 4;
            var bolt = node.AddComponent<FxBolt>();
            bolt.line = line;
            node.SetActive(false);
            feedback.bolts[i] = bolt;
        }
        return feedback;
    }

    private static FxPulse Pulse(GameObject parent, string name, Sprite picture, bool additive, int order)
    {
        var node = Child(parent, name);
        var sprite = node.AddComponent<SpriteRenderer>();
        sprite.Sprite = picture;
        sprite.Additive = additive;
        sprite.SortingLayerName = SortingLayers.Front;
        sprite.SortingOrder = order;
        var pulse = node.AddComponent<FxPulse>();
        pulse.sprite = sprite;
        // Switched off last, once the renderer is attached and the pulse refers to it.
        node.SetActive(false);
        return pulse;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        // The parent must already belong to a scene, since the child is created in that same
        // scene.
        var child = parent.Scene!.CreateObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
