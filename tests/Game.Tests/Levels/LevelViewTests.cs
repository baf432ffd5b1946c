/*
 * Checks that LevelView fits the play area between the strips at the top and bottom of the screen.
 * The first tests compute screen positions from the view alone through FromTop, the next asks the
 * camera of a running scene, and the last walks the shipped tracks to see that they stay clear of
 * the strips.
 */
using System.Numerics;
using MarbleGarden.Content.Levels;
using MarbleGarden.Content.Scenes;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Game.Tests.Chain;

namespace MarbleGarden.Game.Tests.Levels;

public class LevelViewTests
{
    private const float Screen = 720f;

    // Canvas units from the screen's top down to the world height y, for a camera of the view.
    private static float FromTop(LevelView view, float y) => (view.Centre.Y + view.OrthographicSize - y) * Screen / (2f * view.OrthographicSize);

    [Theory]
    [InlineData(5.4f, 88f, 64f)]
    [InlineData(5.4f, 0f, 0f)]
    [InlineData(4f, 88f, 0f)]
    [InlineData(6f, 20f, 100f)]
    public void The_play_area_sits_between_the_hud_and_the_banner_and_keeps_its_width_on_screen(float half, float top, float bottom)
    {
        // For 5.4, 88 and 64 the play area gets 720 - 152 = 568 units of height, so the
        // orthographic size is 5.4 * 720 / 568, about 6.85, and the centre moves up by about 0.23
        // to make room for the taller strip on top.
        var view = LevelView.For(half, top, bottom);

        Assert.Equal(top, FromTop(view, half), 3);
        Assert.Equal(Screen - bottom, FromTop(view, -half), 3);
        Assert.Equal(0f, view.Centre.X);
        Assert.True(view.OrthographicSize * LevelView.Aspect >= half * LevelView.Aspect - 1e-4f, "the play area is wider than the screen");
    }

    [Fact]
    public void Strips_that_would_take_most_of_the_screen_still_leave_half_of_it_to_play()
    {
        var view = LevelView.For(5.4f, 500f, 500f);

        Assert.True(float.IsFinite(view.OrthographicSize) && view.OrthographicSize > 0f);
        // The strips ask for 1000 of 720 units, yet the play area keeps 360.
        Assert.Equal(Screen / 2f, FromTop(view, -5.4f) - FromTop(view, 5.4f), 3);
    }

    [Fact]
    public void A_level_scene_looks_through_the_fitted_camera()
    {
        using var s = new ChainScene();
        // Read only once the scene exists, and used before the scene is disposed at the end of the
        // test.
        var camera = Camera.Main!;

        var top = camera.WorldToScreenPoint(new Vector3(0f, s.Level.orthographicSize, 0f));
        var bottom = camera.WorldToScreenPoint(new Vector3(0f, -s.Level.orthographicSize, 0f));

        // Screen points count up from the bottom, unlike FromTop, so the top inset is subtracted
        // from the height and the bottom one is compared directly.
        Assert.Equal(Screen - LevelView.HudInset, top.Y, 2);
        Assert.Equal(LevelView.BannerInset, bottom.Y, 2);
    }

    [Theory]
    [MemberData(nameof(ShippedLevelTests.ShippedNumbers), MemberType = typeof(ShippedLevelTests))]
    public void Once_in_the_play_area_no_shipped_track_runs_under_the_hud_or_the_banner(int number)
    {
        var level = LevelCatalog.Shipped().Load(number).Definition!;
        // A ball's top (or bottom) edge stays inside: the strips hide nothing of a ball once it has come in.
        var limit = level.orthographicSize - 0.5f;
        foreach (var track in level.tracks)
        {
            var points = TrackGeometry.JoinedPoints(track);
            // Points before the first one inside are the way in from off screen and may lie under
            // a strip. FindIndex gives -1 when there is none, which the next line reports.
            var entered = points.FindIndex(p => MathF.Abs(p.Y) <= limit && MathF.Abs(p.X) <= level.orthographicSize * LevelView.Aspect);
            Assert.True(entered >= 0, $"level {number}: a track never comes into the play area");
            // From here on only the height is checked, since the strips cover the top and bottom
            // and not the sides.
            for (var i = entered; i < points.Count; i++)
                Assert.True(MathF.Abs(points[i].Y) <= limit, $"level {number}: point {i} at {points[i]} runs under a strip");
        }
    }
}
