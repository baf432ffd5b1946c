using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Accessibility;

namespace MarbleGarden.Content.Level;

/// <summary>Shows the stored reduced-motion switch each time the pause dialog opens; the menu may have changed it.</summary>
public sealed class ReducedMotionToggleSync : Component
{
    public Toggle? toggle;

    protected override void OnEnable() => toggle?.SetIsOnWithoutNotify(ReducedMotionSetting.IsOn);
}
