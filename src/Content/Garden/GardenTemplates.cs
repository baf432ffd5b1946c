/*
 * Assembles the template objects for pots, plants, tip bubbles and action animations, using
 * sprites from GardenArt and the growth and care tables of GardenKinds. GardenScene calls Items,
 * Actions and Tips while building and gives the results to the GardenManager before switching it
 * on. Items and Actions pair each template with its model or action and an icon. The methods build
 * new templates on every call, while the sprites behind them come from the shared cache.
 */
using System.Numerics;
using MarbleGarden.Content.Ui;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Physics;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Game.Garden;
using MarbleGarden.Game.Localisation;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Content.Garden;

/// <summary>The templates the garden creates its pots, plants, tips and action animations from.</summary>
public static class GardenTemplates
{
    /// <summary>Draw order of the garden's world objects within the default layer: tips and animations go above plants.</summary>
    public const int TipOrder = 50;

    public static List<GardenTemplateItem> Items()
    {
        var items = new List<GardenTemplateItem>();
        foreach (var pot in GardenKinds.Pots)
            items.Add(new GardenTemplateItem { itemType = GardenItemType.Pot, itemModel = pot, template = Pot(pot), image = GardenArt.Pot(pot) });
        // The icon shows stage 3, the last one that asks for care, and not the ripe stage 4.
        foreach (var kind in GardenKinds.Plants)
            items.Add(new GardenTemplateItem { itemType = kind.Type, itemModel = kind.Model, template = Plant(kind), image = GardenArt.Plant(kind.Model, 3) });
        return items;
    }

    public static GameObject Pot(GardenItemModel model)
    {
        var root = GameObject.CreateTemplate(model.ToString());
        root.Layer = Consts.Garden.LayerMask.POT;
        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.Sprite = GardenArt.Pot(model);
        var collider = root.AddComponent<BoxCollider2D>();
        collider.Size = new Vector2(1.5f, 1.3f);
        // Half the collider's height, so the box starts at the pot's base, where the sprite has
        // its pivot. At 1.5 by 1.3 it is slightly smaller than the 1.6 by 1.4 picture.
        collider.Offset = new Vector2(0f, 0.65f);
        var flowers = GameObject.CreateTemplate("Flowers");
        flowers.Transform.SetParent(root.Transform, false);
        // Plants are rooted 1.2 units up, just below the centre of the painted soil at (112 - 12)
        // / 80 = 1.25. The negative z puts them on the camera's side of the pot.
        flowers.Transform.LocalPosition = new Vector3(0f, 1.2f, -0.1f);
        var pot = root.AddComponent<Pot>();
        pot.potModel = model;
        pot.flowerContainer = flowers.Transform;
        return root;
    }

    public static GameObject Plant(PlantKind kind)
    {
        var root = GameObject.CreateTemplate(kind.Model.ToString());
        root.Layer = Consts.Garden.LayerMask.PLANT;
        var collider = root.AddComponent<BoxCollider2D>();
        // Wide enough to be an easy target; its left part is where the tip bubble sits.
        collider.Size = new Vector2(3.4f, 3f);
        // Half the height of 3 again, so the box starts at the plant's foot; sideways it runs from
        // -1.6 to 1.8.
        collider.Offset = new Vector2(0.1f, 1.5f);
        // StageSeconds and StageStartScale in GardenKinds are read by the same index, so both need
        // at least StageCount entries.
        var stages = new TreeStageGrowth[PlantArt.StageCount];
        for (var i = 0; i < stages.Length; i++)
        {
            var model = GameObject.CreateTemplate($"Stage{i}");
            model.Transform.SetParent(root.Transform, false);
            var r = model.AddComponent<SpriteRenderer>();
            r.Sprite = GardenArt.Plant(kind.Model, i);
            // Stage 1 of the lilac, for example, gets 12 seconds, a scale from 0.55 to 1 and
            // WaterThePlant as its next action. Stage 0 asks for no action, and stage 4 asks for
            // RemovePlant.
            stages[i] = new TreeStageGrowth
            {
                TimeGrowthSec = GardenKinds.StageSeconds[i],
                StartScale = GardenKinds.StageStartScale[i],
                FinishScale = 1f,
                hideAfterFinishing = true,
                Tree = model,
                needNextAction = GardenKinds.StageAction(kind, i),
            };
        }
        var plant = root.AddComponent<Flower>();
        plant.itemModel = kind.Model;
        plant.itemType = kind.Type;
        // The name is looked up when the template is built, so it is in the language set at that
        // moment.
        plant.Name = Localization.Get(kind.Phrase);
        plant.TreeGrowthStages = stages;
        return root;
    }

    /// <summary>
    /// Returns the component and not its object. The icon has no sprite and the text no words yet;
    /// both are reached through the imgTips and textTips fields set at the end.
    /// </summary>
    public static HelpfulTips Tips()
    {
        var root = GameObject.CreateTemplate("HelpfulTips");
        var bubble = root.AddComponent<SpriteRenderer>();
        bubble.Sprite = GardenArt.Bubble;
        bubble.SortingOrder = TipOrder;

        var image = GameObject.CreateTemplate("Image");
        image.Transform.SetParent(root.Transform, false);
        image.Transform.LocalPosition = new Vector3(0f, 0.08f, -0.01f);
        image.Transform.LocalScale = new Vector3(1.2f);
        var img = image.AddComponent<SpriteRenderer>();
        // One above the bubble, or the bubble could cover it. Icon and text share the same place
        // and order.
        img.SortingOrder = TipOrder + 1;

        var text = GameObject.CreateTemplate("Text");
        text.Transform.SetParent(root.Transform, false);
        text.Transform.LocalPosition = new Vector3(0f, 0.08f, -0.01f);
        var mesh = text.AddComponent<TextMesh>();
        mesh.FontSize = 0.34f;
        mesh.Color = UiColors.GardenInk;
        mesh.SortingOrder = TipOrder + 1;

        var tips = root.AddComponent<HelpfulTips>();
        tips.imgTips = img;
        tips.textTips = mesh;
        return tips;
    }

    public static List<GardenTemplateActionItem> Actions()
    {
        var list = new List<GardenTemplateActionItem>();
        // The list keeps the order of ActionOrder. An action that a plant's care list in
        // GardenKinds asks for must also stand there, or it gets neither an icon nor an animation.
        foreach (var action in ActionOrder)
            list.Add(new GardenTemplateActionItem { actionType = action, animApplyObj = Animation(action), image = GardenArt.Action(action) });
        return list;
    }

    /// <summary>The actions of the panel, left to right.</summary>
    public static readonly GardenPlantAction[] ActionOrder =
    [
        GardenPlantAction.WaterThePlant, GardenPlantAction.FertilizeThePlant, GardenPlantAction.SprayThePlant,
        GardenPlantAction.LoosenTheEarth, GardenPlantAction.MagicWater, GardenPlantAction.RemovePlant,
    ];

    /// <summary>
    /// Builds a tool picture with a burst of drops. The burst belongs to the root and not to the
    /// tool, so moving the tool through the field set below does not move the burst.
    /// </summary>
    private static GameObject Animation(GardenPlantAction action)
    {
        var root = GameObject.CreateTemplate($"Anim{action}");
        var tool = GameObject.CreateTemplate("Tool");
        tool.Transform.SetParent(root.Transform, false);
        tool.Transform.LocalPosition = new Vector3(0.2f, 0.4f, -0.05f);
        tool.Transform.LocalScale = new Vector3(1.6f);
        var toolSprite = tool.AddComponent<SpriteRenderer>();
        toolSprite.Sprite = GardenArt.Action(action);
        // With TipOrder at 50 the tool is drawn at 53, over the drops at 52 and the tip bubble
        // with its content at 50 and 51.
        toolSprite.SortingOrder = TipOrder + 3;

        var burst = root.AddComponent<ParticleBurst>();
        burst.Sprite = GardenArt.Drop;
        burst.SortingOrder = TipOrder + 2;
        burst.PlayOnEnable = true;
        burst.BurstCount = 6;
        burst.EmissionRate = 24f;
        // The drops stop 0.3 seconds before the action's time is over, so ActionSeconds must stay
        // above 0.3.
        burst.Duration = Flower.ActionSeconds - 0.3f;
        burst.Lifetime = new FloatRange(0.5f, 0.9f);
        burst.Size = new FloatRange(0.08f, 0.18f);
        burst.Speed = new FloatRange(0.6f, 1.6f);
        burst.SpreadAngle = 70f;
        burst.Additive = false;
        (burst.StartColor, burst.Gravity) = action switch
        {
            GardenPlantAction.WaterThePlant => (new Color(0.45f, 0.7f, 1f), new Vector2(0f, -6f)),
            GardenPlantAction.FertilizeThePlant => (new Color(0.55f, 0.4f, 0.25f), new Vector2(0f, -5f)),
            GardenPlantAction.SprayThePlant => (new Color(0.8f, 0.95f, 1f), new Vector2(0f, -1f)),
            GardenPlantAction.LoosenTheEarth => (new Color(0.4f, 0.28f, 0.16f), new Vector2(0f, -4f)),
            GardenPlantAction.MagicWater => (new Color(0.85f, 0.6f, 1f), new Vector2(0f, 0.5f)),
            _ => (new Color(1f, 0.9f, 0.4f), new Vector2(0f, 1f)),
        };
        // Must follow the choice of StartColor above, since it is the same colour with no alpha:
        // drops fade out without changing hue. RemovePlant takes the default there, yellow with an
        // upward pull; magic water also drifts up, while the other four actions fall.
        burst.EndColor = burst.StartColor.WithAlpha(0f);
        var anim = root.AddComponent<ActionAnimation>();
        anim.tool = tool.Transform;
        return root;
    }
}
