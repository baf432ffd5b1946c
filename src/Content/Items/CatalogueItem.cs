using System.Collections.Concurrent;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Game.Localisation;

namespace MarbleGarden.Content.Items;

/// <summary>
/// One thing the player can own, win or see fire: its name (a phrase, with a counted form) and its icon, painted by
/// one painter. The icon is painted at each pixel size it is drawn at, since a picture shrunk on the screen loses
/// its thin parts; every size is the same drawing.
/// </summary>
public sealed class CatalogueItem
{
    private readonly Action<PixelCanvas> _paint;
    private readonly ConcurrentDictionary<int, Lazy<Sprite>> _icons = new();

    internal CatalogueItem(string id, string namePhrase, Action<PixelCanvas> paint)
    {
        Id = id;
        NamePhrase = namePhrase;
        _paint = paint;
    }

    public string Id { get; }

    /// <summary>The phrase of its name: "Item/Slow".</summary>
    public string NamePhrase { get; }

    /// <summary>The counted phrase: "Item/Slow/Counted" gives "3 Slow-downs".</summary>
    public string CountedPhrase => NamePhrase + "/Counted";

    public string Name => Localization.Get(NamePhrase);

    /// <summary>The name with a count, in the form the count takes in the player's language.</summary>
    public string Counted(long count) => PhraseFormat.Counted(CountedPhrase, count);

    /// <summary>The icon, <paramref name="size"/> pixels square, for a picture drawn that big.</summary>
    public Sprite Icon(int size) => _icons.GetOrAdd(Math.Max(8, size), s => new Lazy<Sprite>(() => Paint(s))).Value;

    /// <summary>Whether <paramref name="sprite"/> is this item's icon, at any size.</summary>
    public bool IsIcon(Sprite? sprite) => sprite != null && sprite.Texture.Name.StartsWith(TexturePrefix, StringComparison.Ordinal);

    private string TexturePrefix => "Item/" + Id + "/";

    private Sprite Paint(int size)
    {
        var canvas = new PixelCanvas(size, size);
        _paint(canvas);
        return canvas.ToSprite(TexturePrefix + size.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public override string ToString() => Id;
}
