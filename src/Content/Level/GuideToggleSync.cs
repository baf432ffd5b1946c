using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Content.Level;

/// <summary>Shows the saved guide setting each time the pause dialog opens; closing the guide changes it meanwhile.</summary>
public sealed class GuideToggleSync : Component
{
    public Toggle? toggle;

    protected override void OnEnable() => toggle?.SetIsOnWithoutNotify(!MyEngine.Session.IsEnableGuide);
}
