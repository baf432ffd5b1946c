namespace MarbleGarden.Game.Progress;

/// <summary>The fortune button's behaviour as the menu sees it: asked to open the wheel dialog.</summary>
public interface IFortuneWheelButton
{
    void OnClick();
}
