using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;
using MarbleGarden.Services.Ads.Sdk;

namespace MarbleGarden.Game.Tests.Level;

/// <summary>
/// The dialogs that open in play, while the banner is up at the foot of the level, must stand whole on the canvas and
/// clear of the banner: whatever reaches under it is hidden (the pause dialog's tips row once was). The win sheet and
/// the guide hide the banner first, so they may use the whole height.
/// </summary>
public class LevelDialogPlacementTests
{
    public static TheoryData<string, bool> Dialogs() => new()
    {
        { "Pause", true }, { "Lose", true }, { "SecondChance", true }, { "Rate", true }, { "Congratulation", true },
        { "Win", false }, { "Guide", false },
    };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void A_dialog_stands_on_the_canvas_and_clear_of_the_banner_while_it_shows(string dialog, bool overBanner)
    {
        using var s = new LevelScreenScene(level: 12);
        s.Step(2);
        var panels = new List<RectTransform>();
        s.Host.FindObjectsOfType(panels, includeInactive: true);
        var panel = panels.SingleOrDefault(p => p.GameObject.Name == "Panel" && p.Transform.Parent?.GameObject.Name == dialog);
        Assert.True(panel != null, $"no panel of the dialog '{dialog}'");

        var rect = panel.Rect;
        var foot = overBanner ? MedraSdk.BannerHeight : 0f;
        Assert.True(rect.X >= 0f && rect.XMax <= ScreenInfo.ReferenceWidth && rect.YMax <= ScreenInfo.ReferenceHeight && rect.Y >= foot,
            $"'{dialog}' spans {rect.X}..{rect.XMax} × {rect.Y}..{rect.YMax}; it must keep within 0..{ScreenInfo.ReferenceWidth} × {foot}..{ScreenInfo.ReferenceHeight}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(12)]
    public void The_pause_dialog_closes_up_under_its_last_button_whether_or_not_the_level_has_boosters(int level)
    {
        using var s = new LevelScreenScene(level: level);
        s.Step(2);
        s.Screen.Pause();
        s.Step();
        var panel = s.Screen.pauseMenu!.Transform.Find("Panel")!;
        RectTransform Part(string name) => panel.Find(name)!.GetComponent<RectTransform>()!;
        var lastButton = Part(level > 6 ? "FreeBoosters" : "Guide");
        Assert.Equal(level > 6, Part("FreeBoosters").GameObject.ActiveSelf);

        var gap = lastButton.Rect.Y - Part("ReducedMotion").Rect.YMax;
        Assert.InRange(gap, 10f, 40f);
        var rect = panel.GetComponent<RectTransform>()!.Rect;
        Assert.True(rect.Y >= MedraSdk.BannerHeight, $"level {level}: the pause dialog reaches down to {rect.Y}, under the banner");
    }
}
