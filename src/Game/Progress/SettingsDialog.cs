using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Accessibility;

namespace MarbleGarden.Game.Progress;

/// <summary>
/// Music, sound and colour-symbol switches of the menu. They change and save the flags only: the scene's sound
/// manager reads them when the next scene starts, the balls when they next take a colour.
/// </summary>
public sealed class SettingsDialog : Component
{
    public Button? closeDialogBtn;
    public Button? soundBtn;
    public Button? musicBtn;
    public Button? colourSymbolsBtn;

    protected override void Start()
    {
        var s = MyEngine.Session;
        SetOffMark(soundBtn, !s.IsSoundOn);
        SetOffMark(musicBtn, !s.IsMusicOn);
        soundBtn?.OnClick.AddListener(SoundsSwitch);
        musicBtn?.OnClick.AddListener(MusicSwitch);
        SetOffMark(colourSymbolsBtn, !ColourSymbolSetting.ReadChecked());
        colourSymbolsBtn?.OnClick.AddListener(ColourSymbolsSwitch);
        closeDialogBtn?.OnClick.AddListener(CloseDialog);
    }

    public void MusicSwitch()
    {
        var s = MyEngine.Session;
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
        var on = !ColourSymbolSetting.IsOn;
        ColourSymbolSetting.Set(on);
        SetOffMark(colourSymbolsBtn, !on);
    }

    public void CloseDialog() => GameObject.SetActive(false);

    // The off mark is the button's second child.
    private static void SetOffMark(Button? button, bool shown)
    {
        if (button == null || button.Transform.ChildCount < 2) return;
        button.Transform.GetChild(1).GameObject.SetActive(shown);
    }
}
