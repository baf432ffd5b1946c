using System.Numerics;
using MarbleGarden.Content.Levels;
using MarbleGarden.Engine.Diagnostics;

namespace MarbleGarden.Desktop;

/// <summary>
/// Draws a level's layout to a PNG so it can be reviewed without playing: the play area's frame and, around it,
/// the camera's (the HUD strip above, the banner's below), each track (dim
/// where it runs off screen), where balls enter and the goal, bridges, holes, the duck and the shooter.
/// </summary>
public static class LevelPreview
{
    private const int Width = 1280;
    private const int Height = 720;
    // A margin round the view, so the spawn run-ins show.
    private const float Margin = 1.35f;

    private static readonly (byte, byte, byte) Ground = (28, 46, 30);
    private static readonly (byte, byte, byte) Frame = (200, 200, 200);
    private static readonly (byte, byte, byte) CameraFrame = (120, 150, 200);
    private static readonly (byte, byte, byte)[] TrackColors = [(214, 186, 120), (130, 180, 230), (200, 140, 200)];
    private static readonly (byte, byte, byte) OffScreen = (90, 90, 80);

    /// <summary>Writes level <paramref name="number"/> of <paramref name="catalog"/> to <paramref name="file"/>.</summary>
    public static bool Write(LevelCatalog catalog, int number, string file, EngineLog log)
    {
        var loaded = catalog.Load(number);
        if (loaded.Definition is not { } level)
        {
            log.Error($"No preview of level {number}: {loaded.Error}");
            return false;
        }
        var png = PngWriter.Encode(Width, Height, Draw(level).Pixels);
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllBytes(file, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"The preview '{file}' cannot be written: {e.Message}");
            return false;
        }
        log.Info($"Preview of level {number} written to {file}");
        return true;
    }

    public static PreviewCanvas Draw(LevelDefinition level)
    {
        var half = TrackGeometry.ViewHalfExtents(level.orthographicSize);
        var canvas = new PreviewCanvas(Width, Height, Vector2.Zero, 2f * half.Y * Margin);
        canvas.Clear(Ground);
        canvas.Box(Vector2.Zero, 2f * half, 0f, 0.05f, Frame);
        // What the camera shows: the play area with the HUD strip above it and the banner's below.
        var view = Content.Scenes.LevelView.For(level.orthographicSize);
        canvas.Box(view.Centre, view.Size, 0f, 0.04f, CameraFrame);

        for (var t = 0; t < level.tracks.Count; t++)
        {
            var points = TrackGeometry.JoinedPoints(level.tracks[t]);
            var color = TrackColors[t % TrackColors.Length];
            for (var i = 1; i < points.Count; i++)
            {
                var inView = TrackGeometry.IsInsideView(points[i - 1], half) || TrackGeometry.IsInsideView(points[i], half);
                canvas.Line(points[i - 1], points[i], 0.9f, inView ? color : OffScreen);
            }
            // Waypoints as dark dots, so the spacing and the hump segments show.
            foreach (var p in points) canvas.Disc(p, 0.06f, (60, 50, 30));
            if (points.Count == 0) continue;
            canvas.Disc(points[0], 0.35f, (80, 220, 90));
            canvas.Ring(points[^1], 0.6f, 0.15f, (230, 60, 50));
            canvas.Disc(points[^1], 0.25f, (230, 60, 50));
        }

        foreach (var bridge in level.features.bridges)
        {
            canvas.Box(bridge.deck.position, bridge.deck.size, bridge.deck.rotation, 0.12f, (150, 100, 60));
            canvas.Box(bridge.enterArea.position, bridge.enterArea.size, bridge.enterArea.rotation, 0.06f, (240, 150, 40));
            canvas.Box(bridge.exitArea.position, bridge.exitArea.size, bridge.exitArea.rotation, 0.06f, (240, 90, 200));
            canvas.Disc(bridge.point1, 0.18f, (250, 230, 80));
            canvas.Disc(bridge.point2, 0.18f, (250, 230, 80));
        }
        foreach (var hole in level.features.holes)
        {
            canvas.Disc(hole.entry.position, 0.55f, (10, 10, 10));
            canvas.Ring(hole.exit.position, 0.55f, 0.14f, (10, 10, 10));
        }
        if (level.features.duck is { } duck) canvas.Disc(duck.position, 0.4f, (250, 220, 40));

        canvas.Ring(level.shooter.position, 1f, 0.12f, (240, 240, 240));
        canvas.Disc(level.shooter.position, 0.3f, (240, 240, 240));
        return canvas;
    }
}
