namespace MarbleGarden.Game.Rewards;

/// <summary>A menu controller that can open the shop; the wheel sends a player short of coins there.</summary>
public interface IMenuShop
{
    void OpenShop();
}
