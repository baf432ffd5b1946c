namespace MarbleGarden.Game.Progress;

/// <summary>A scene's own coin counter (the menu's balance), told by the shop after every change of the balance.</summary>
public interface ICoinsCounter
{
    void ShowCoins();
}
