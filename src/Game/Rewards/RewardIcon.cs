/*
 * Fills the window that tells the player what was won, in one of two ways. SetWheelReward clones
 * the winning wheel sector into the holder, while SetIconSprite puts a listed picture on the
 * current icon. They share the icon field: after a wheel prize it refers to the clone's Image, so
 * a later SetIconSprite changes that clone. Neither method switches the window on; CloseModal
 * switches it off.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Localisation;

namespace MarbleGarden.Game.Rewards;

/// <summary>The prize window: a copy of the winning sector's picture, a title and the prize's name.</summary>
public sealed class RewardIcon : Component
{
    public const string YOUR_REWARD = "Garden/YourReward";
    public const string COINS = "Shop/Coins";
    public const string YOU_GOT_COINS = "Wheel/YouGotCoins";
    public const string COINS_NAME = COINS;
    public const string YOU_GOT_LIFE = "Wheel/YouGotLife";
    public const string LIFE_NAME = "Wheel/LifeName";

    /// <summary>
    /// Order matters: SetIconSprite pairs entry 0 with the coin texts and entry 1 with the life
    /// texts.
    /// </summary>
    public List<Sprite> sprites = new();
    public Image? icon;
    public Transform? iconHolder;
    public Text? text;
    public Text? rewardName;

    /// <summary>The copy of the sector shown in <see cref="iconHolder"/>, or null.</summary>
    public GameObject? ShownCopy { get; private set; }

    /// <summary>Fills the window for the winning sector.</summary>
    public void SetWheelReward(RewardWheel reward)
    {
        if (iconHolder != null)
        {
            // Clears earlier pictures before the new copy is added, or it would be destroyed with
            // them. Counting down keeps the remaining indices valid even if a child leaves at
            // once.
            for (var i = iconHolder.ChildCount - 1; i >= 0; i--) GameObject.Destroy(iconHolder.GetChild(i).GameObject);
            var copy = GameObject.Instantiate(reward.GameObject, iconHolder);
            // The sector carries its place and turn on the wheel; these are reset so the copy sits
            // centred and upright in the holder, at double size.
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalRotation = Quaternion.Identity;
            copy.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            icon = copy.GetComponent<Image>();
            ShownCopy = copy;
        }
        else
        {
            Log.Warning("RewardIcon has no icon holder; the prize is named without its picture");
        }
        if (text != null) text.Value = Localization.Get(YOUR_REWARD);
        // The coin count is not part of this text; a sector of 50 coins is named just as one of
        // 10.
        if (rewardName != null) rewardName.Value = reward.IsCoins ? Localization.Get(COINS) : reward.description;
    }

    /// <summary>Fills the window by picture index: 0 is coins, 1 a life; other indices change the picture only.</summary>
    public void SetIconSprite(int i)
    {
        // With 3 pictures, 0 to 2 are accepted; anything else returns before picture or texts
        // change.
        if (i < 0 || i >= sprites.Count)
        {
            Log.Warning($"RewardIcon has no picture {i}; the window is left as it is");
            return;
        }
        if (icon != null) icon.Sprite = sprites[i];
        switch (i)
        {
            case 0:
                SetTexts(Localization.Get(YOU_GOT_COINS, "You got coins"), Localization.Get(COINS_NAME, "Coins"));
                break;
            case 1:
                SetTexts(Localization.Get(YOU_GOT_LIFE, "You got life"), Localization.Get(LIFE_NAME, "Life"));
                break;
        }
    }

    /// <summary>Hides the prize window.</summary>
    public void CloseModal() => GameObject.SetActive(false);

    private void SetTexts(string title, string name)
    {
        if (text != null) text.Value = title;
        if (rewardName != null) rewardName.Value = name;
    }
}
