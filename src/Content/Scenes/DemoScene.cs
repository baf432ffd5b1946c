/*
 * Builds a small scene in code: a camera, a backdrop, a closed track with twelve balls, and a
 * canvas with a title and a button. Build samples the curve once and gives the same points to the
 * drawn strip and to the path the balls follow, so picture and motion agree. A PathFollower moves
 * each ball, and a DemoLooper takes it back by one path length at the end. BuildUi uses nothing
 * made before it; a click goes from the button to a DemoClickCounter, which rewrites the label.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Paths;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Localisation;

namespace MarbleGarden.Content.Scenes;

/// <summary>
/// The engine's demo, opened with <c>--scene EngineDemo</c>: a ball rolling along a curved track, and a button whose
/// label counts the clicks. It shows the engine's drawing, paths, UI and input at work without any of the game, so
/// the window tests use it as their lightest scene.
/// </summary>
public static class DemoScene
{
    public const string Name = "EngineDemo";

    public static void Build(Scene scene)
    {
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5.4f;
        camera.BackgroundColor = new Color(0.10f, 0.16f, 0.12f);

        var background = scene.CreateObject("Background").AddComponent<SpriteRenderer>();
        background.Sprite = MarbleGarden.Content.Art.BackgroundArt.GetSprite("Meadow");
        background.SortingLayerName = "BG";
        background.SortingOrder = -10;

        var points = TrackPoints();
        var track = scene.CreateObject("Track");
        var strip = track.AddComponent<LineStrip>();
        strip.UseWorldSpace = true;
        strip.Width = 1.1f;
        strip.Color = new Color(0.55f, 0.42f, 0.28f);
        strip.SortingLayerName = "BG";
        strip.SetPoints(points);
        var path = track.AddComponent<WaypointPath>();
        path.Create(points);

        var colours = new[] { new Color(0.9f, 0.2f, 0.2f), new Color(0.2f, 0.5f, 0.95f), new Color(0.95f, 0.8f, 0.2f), new Color(0.3f, 0.8f, 0.35f) };
        for (var i = 0; i < 12; i++)
        {
            var ball = scene.CreateObject($"Ball {i}");
            var sphere = ball.AddComponent<SphereRenderer>();
            sphere.SortingLayerName = "Balls";
            // Twelve balls over four colours make three of each: ball 4 takes colour 0 again.
            sphere.SharedMaterial.Color = colours[i % colours.Length];
            var follower = ball.AddComponent<PathFollower>();
            follower.Orientation = PathOrientation.RightAlongPath;
            // The balls start one unit apart, from 0 to 11 along a loop of more than 26 units, and
            // share one speed, so the gaps last.
            follower.StartMove(path, i * 1.0f);
            follower.Speed = 1.5f;
            ball.AddComponent<DemoLooper>();
        }

        BuildUi(scene);
    }

    private static Vector3[] TrackPoints()
    {
        // A loop around the middle of the view, sampled densely enough to look round.
        var pts = new Vector3[64];
        for (var i = 0; i < pts.Length; i++)
        {
            // Dividing by Length - 1 makes the last index, 63, give a full turn, so the last point
            // meets the first. Dividing by Length would leave a gap that the balls jump across
            // when they loop.
            var t = i / (float)(pts.Length - 1) * MathF.PI * 2f;
            // The 3t term flattens the top and bottom: at a quarter turn the height is 3.4 - 0.6 =
            // 2.8.
            pts[i] = new Vector3(6.5f * MathF.Cos(t), 3.4f * MathF.Sin(t) + 0.6f * MathF.Sin(3f * t), 0f);
        }
        return pts;
    }

    private static void BuildUi(Scene scene)
    {
        var canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        RectTransform.Ensure(canvasObject).Stretch();

        var title = scene.CreateObject("Title", canvasObject.Transform);
        var titleText = title.AddComponent<Text>();
        titleText.Value = "Marble Garden";
        titleText.FontSize = 56f;
        titleText.Alignment = TextAnchor.UpperCenter;
        titleText.Color = new Color(1f, 0.95f, 0.8f);
        var titleRect = RectTransform.Ensure(title);
        // Anchored to both top corners, the title is as wide as the canvas, so the zero in
        // SizeDelta adds no width. The pivot on its top edge makes -30 the gap under the canvas
        // top.
        titleRect.AnchorMin = new Vector2(0f, 1f);
        titleRect.AnchorMax = new Vector2(1f, 1f);
        titleRect.Pivot = new Vector2(0.5f, 1f);
        titleRect.SizeDelta = new Vector2(0f, 80f);
        titleRect.AnchoredPosition = new Vector2(0f, -30f);

        var buttonObject = scene.CreateObject("Button", canvasObject.Transform);
        var image = buttonObject.AddComponent<Image>();
        image.Sprite = Sprite.Whole(ProceduralArt.RoundedRect(240, 72, 18f, new Color(0.25f, 0.55f, 0.3f), new Color(0.95f, 0.9f, 0.7f), 3f));
        var button = buttonObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var rect = RectTransform.Ensure(buttonObject);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        // The same 240 by 72 as the picture, so its round corners are not stretched; change both
        // together.
        rect.SizeDelta = new Vector2(240f, 72f);
        rect.AnchoredPosition = Vector2.Zero;

        var labelObject = scene.CreateObject("Label", buttonObject.Transform);
        var label = labelObject.AddComponent<Text>();
        label.Value = Localization.Get("Demo/PressMe", "Press me");
        label.FontSize = 30f;
        label.Alignment = TextAnchor.MiddleCenter;
        // The label covers the whole button, so it must not take the pointer in place of the
        // button's own image.
        label.RaycastTarget = false;
        RectTransform.Ensure(labelObject).Stretch();

        var counter = buttonObject.AddComponent<DemoClickCounter>();
        counter.Label = label;
        button.OnClick.AddListener(counter.Clicked);
    }
}
