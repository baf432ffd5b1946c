/*
 * Drives the menu's settings dialog: Start paints the marks from the stored settings and attaches
 * the click handlers, and from then on each click updates the marks itself. Music and sound live
 * in the session and are saved through MyEngine, while colour symbols and reduced motion go
 * through their own setting classes. The screen buttons only move the chosen mark here; storing
 * the choice and changing the resolution is done by the resolution methods of TessilMenu.
 */
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Accessibility;

namespace MarbleGarden.Game.Progress;

/// <summary>
/// Music, sound, colour-symbol and reduced-motion switches of the menu. They change and save the flags only: the scene's sound
/// manager reads them when the next scene starts, the balls when they next take a colour. The screen choice last
/// picked shows its chosen mark (the choice button's first child).
/// </summary>
public sealed class SettingsDialog : Component
{
    /// <summary>
    /// Any of these references may be null: Start then adds no listener and SetChildShown skips the
    /// mark, so the other buttons keep working.
    /// </summary>
    public Button? closeDialogBtn;
    public Button? soundBtn;
    public Button? musicBtn;
    public Button? colourSymbolsBtn;
    public Button? reducedMotionBtn;
    public Button? autoBtn;
    public Button? hdBtn;
    public Button? fullHdBtn;

    protected override void Start()
    {
        var s = MyEngine.Session;
        SetOffMark(soundBtn, !s.IsSoundOn);
        SetOffMark(musicBtn, !s.IsMusicOn);
        soundBtn?.OnClick.AddListener(SoundsSwitch);
        musicBtn?.OnClick.AddListener(MusicSwitch);
        SetOffMark(colourSymbolsBtn, !ColourSymbolSetting.ReadChecked());
        colourSymbolsBtn?.OnClick.AddListener(ColourSymbolsSwitch);
        SetOffMark(reducedMotionBtn, !ReducedMotionSetting.ReadChecked());
        reducedMotionBtn?.OnClick.AddListener(ReducedMotionSwitch);
        closeDialogBtn?.OnClick.AddListener(CloseDialog);
        autoBtn?.OnClick.AddListener(() => ShowScreenChoice(ScreenChoice.Auto));
        hdBtn?.OnClick.AddListener(() => ShowScreenChoice(ScreenChoice.Hd));
        fullHdBtn?.OnClick.AddListener(() => ShowScreenChoice(ScreenChoice.FullHd));
        ShowScreenChoice(ScreenChoiceSetting.Read());
    }

    /// <summary>
    /// Sets all three marks on every call, which clears the previous one: Hd gives false, true,
    /// false.
    /// </summary>
    private void ShowScreenChoice(ScreenChoice choice)
    {
        SetChosenMark(autoBtn, choice == ScreenChoice.Auto);
        SetChosenMark(hdBtn, choice == ScreenChoice.Hd);
        SetChosenMark(fullHdBtn, choice == ScreenChoice.FullHd);
    }

    public void MusicSwitch()
    {
        var s = MyEngine.Session;
        // The mark takes the value from before the flip, since music that was on is now going off.
        // On: mark shown, flag becomes false. Moving this below the flip would need a negation.
        SetOffMark(musicBtn, s.IsMusicOn);
        s.IsMusicOn = !s.IsMusicOn;
        MyEngine.SaveData();
    }

    public void SoundsSwitch()
    {
        var s = MyEngine.Session;
        SetOffMark(soundBtn, s.IsSoundOn);
        s.IsSoundOn = !s.IsSoundOn;
        MyEngine.SaveData();
    }

    public void ColourSymbolsSwitch()
    {
        // Here the new value is worked out first, so the mark gets its negation, unlike in the
        // music and sound switches.
        var on = !ColourSymbolSetting.IsOn;
        ColourSymbolSetting.Set(on);
        SetOffMark(colourSymbolsBtn, !on);
    }

    public void ReducedMotionSwitch()
    {
        var on = !ReducedMotionSetting.IsOn;
        ReducedMotionSetting.Set(on);
        SetOffMark(reducedMotionBtn, !on);
    }

    /// <summary>
    /// Only hides the object; the listeners added in Start stay attached for the next time it is
    /// shown.
    /// </summary>
    public void CloseDialog() => GameObject.SetActive(false);

    private static void SetChosenMark(Button? button, bool shown) => SetChildShown(button, MenuChildren.SettingsChoice.Chosen, shown);

    private static void SetOffMark(Button? button, bool shown) => SetChildShown(button, MenuChildren.SettingsSwitch.OffMark, shown);

    private static void SetChildShown(Button? button, int index, bool shown)
    {
        // A button with too few children is left alone without a warning: index 0 needs at least
        // one child, index 1 at least two.
        if (button == null || button.Transform.ChildCount <= index) return;
        button.Transform.GetChild(index).GameObject.SetActive(shown);
    }
}
