namespace MarbleGarden.Game.Progress;

/// <summary>The level's row of booster buttons as the shop sees it: shown again after the shop adds boosters.</summary>
public interface IBoostersPanel
{
    void UpdateBoosters();
}
