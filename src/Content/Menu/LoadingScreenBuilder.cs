/*
 * Builds the loading view under the given parent and returns its root. Build sets up the backdrop,
 * logo and texts first, then a progress bar: a Slider on the node that carries the bar's groove,
 * with a stretched child as its fill.
 */
using System.Numerics;
using MarbleGarden.Content.Ui;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Localisation;
using static MarbleGarden.Content.Ui.UiColors;
using static MarbleGarden.Content.Ui.UiKit;

namespace MarbleGarden.Content.Menu;

/// <summary>The full-screen loading view with its progress bar.</summary>
public static class LoadingScreenBuilder
{
    public static GameObject Build(Transform parent)
    {
        var root = Stretch(parent, "Loading");
        Picture(root, null, new Color(0.08f, 0.16f, 0.10f));
        Picture(root.Transform, "Logo", MenuArt.Logo(460, 150), Center, new Vector2(460f, 150f), new Vector2(0f, 110f));
        Label(root.Transform, "Title", "Marble Garden", 48f, Color.White, Center, new Vector2(420f, 70f), new Vector2(0f, 118f));
        // The phrase is looked up once, while building, so the phrases have to be loaded before
        // this runs.
        Label(root.Transform, "Text", Localization.Get("Common/Loading"), 30f, Cream, Center, new Vector2(400f, 44f), new Vector2(0f, -40f));

        var bar = Node(root.Transform, "Progress", Center, new Vector2(600f, 34f), new Vector2(0f, -100f));
        Picture(bar, MenuArt.SliderBar(600, 34, new Color(0f, 0f, 0f, 0.45f)), raycast: false);
        var fillArea = Stretch(bar.Transform, "FillArea");
        var fill = Stretch(fillArea.Transform, "Fill");
        Picture(fill, MenuArt.SliderBar(600, 34, MenuArt.Leaf), raycast: false);
        var slider = bar.AddComponent<Slider>();
        // The bar only displays progress, so the player must not be able to drag it.
        slider.Interactable = false;
        // The fill node has to exist by now, since the slider takes its rectangle as the part that
        // shows the value.
        slider.FillRect = fill.GetComponent<RectTransform>();
        slider.Value = 0f;
        return root;
    }
}
