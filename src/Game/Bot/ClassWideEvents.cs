using MarbleGarden.Game.Garden;
using MarbleGarden.Game.Localisation;
using MarbleGarden.Game.Rewards;

namespace MarbleGarden.Game.Bot;

/// <summary>
/// Handlers on the game's class-wide events. These outlive every scene, so a handler an object forgets to take off
/// keeps the object alive and is called after its scene has gone; a soak checks that the figure returns.
/// </summary>
public static class ClassWideEvents
{
    /// <summary>Handlers now subscribed to all of them; called between frames, not in one (it allocates).</summary>
    public static int HandlerCount() =>
        Localization.LanguageChangedHandlers + Pot.OnUserPutFlowerHandlers + PotPosition.OnUserPutPotHandlers
        + Flower.OnUserActionHandlers + ServerTime.OnDateReceivedHandlers;
}
