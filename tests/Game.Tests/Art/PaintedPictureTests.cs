/*
 * Guards the painted art against any change in its pixels. Each picture is made by name, hashed,
 * made to let go of its pixels and hashed again, and both hashes must equal the recorded one. This
 * covers late painting and repainting in a single pass.
 */
using System.Numerics;
using MarbleGarden.Content.Art;
using MarbleGarden.Content.Items;
using MarbleGarden.Content.Menu;
using MarbleGarden.Content.Rewards;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Game.Tests.Art;

/// <summary>
/// Pictures are painted when first drawn and painted again after letting go of their pixels. The hashes are those of
/// the pictures as they were painted at once, before either: the pictures must come out the same.
/// </summary>
public sealed class PaintedPictureTests
{
    /// <summary>
    /// The names are the keys that Make understands, so a new row needs a matching case there. A
    /// deliberate change to a picture's look changes its hash, and the recorded value then has to
    /// be replaced.
    /// </summary>
    public static readonly TheoryData<string, ulong> Pictures = new()
    {
        { "menu panel", 0x997262B9BE42A58DUL },
        { "menu logo", 0xCA44382D37D9FD3AUL },
        { "wheel icon", 0xCFD51F56DF24005FUL },
        { "chapter picture", 0x759EB979362C6A46UL },
        { "reward wheel", 0x899B815071F54F04UL },
        { "catalogue coin", 0x0A78C08DB49AF63BUL },
        { "level background", 0x89A7A3A7ED0085CCUL },
        { "ball look", 0xAAFEB9FA9FDB682DUL },
        { "platform", 0xAF762FCCB4ADE27DUL },
        { "rainbow pattern", 0x3C62378AADF774C1UL },
        { "duck", 0x67D5965BF9F03970UL },
        { "tracks", 0x867DBC555273D414UL },
        { "rounded rect", 0x004710EF012FF1ADUL },
        { "shaded sphere", 0x78FF49E2BE272B5DUL },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_picture_comes_out_the_same_painted_late_and_painted_again(string name, ulong expected)
    {
        var texture = Make(name);
        Assert.Equal(expected, Hash(texture.Pixels));

        Assert.True(texture.CanRepaint);
        Assert.True(texture.ReleasePixels());
        // This has to be checked before Pixels is read again, because that read paints the picture
        // anew.
        Assert.False(texture.HasPixels);
        Assert.Equal(expected, Hash(texture.Pixels));
    }

    /// <summary>
    /// Covers both pictures taken from the game's art classes and ones painted here from fixed
    /// arguments. Those arguments are part of what the hash records: another size or colour gives
    /// other pixels. An unknown name throws, so a misspelt row can't pass unnoticed.
    /// </summary>
    private static Texture2D Make(string name) => name switch
    {
        "menu panel" => MenuArt.Panel(240, 62, new Color(0.25f, 0.16f, 0.08f, 0.85f), MenuArt.Sun, 30f, 3f).Texture,
        "menu logo" => MenuArt.Logo(440, 150).Texture,
        "wheel icon" => MenuIcons.Wheel(72).Texture,
        "chapter picture" => ChapterPictures.Get("Orchard").Texture,
        "reward wheel" => RewardArt.Wheel([MenuArt.Berry, MenuArt.Sky, MenuArt.Sun]).Texture,
        "catalogue coin" => ItemCatalogue.Coin.Icon(64).Texture,
        "level background" => BackgroundArt.Get("Meadow"),
        "ball look" => GameArt.Instance.Ball.Body.Texture,
        "platform" => GameArt.Instance.Platforms[1].Texture,
        "rainbow pattern" => GameArt.Instance.RainbowPattern,
        "duck" => GameArt.Instance.Duck.Texture,
        "tracks" => TrackArt.Paint([[new Vector2(-5f, -2f), new Vector2(0f, 1f), new Vector2(4f, -1f)]], 12f, 7f, 40f),
        "rounded rect" => ProceduralArt.RoundedRect(90, 40, 12f, MenuArt.Leaf, MenuArt.Wood, 3f),
        "shaded sphere" => ProceduralArt.ShadedSphere(48, MenuArt.Plum),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    /// <summary>
    /// This is 64-bit FNV-1a over the R, G, B and A bytes of each pixel in array order. Each byte
    /// is mixed in before the multiplication, so swapped channels or moved pixels change the result
    /// as well as altered colours. The product is meant to overflow and keep its low 64 bits. The
    /// picture's width and height are not part of the hash.
    /// </summary>
    private static ulong Hash(Color32[] pixels)
    {
        var h = 14695981039346656037UL;
        foreach (var p in pixels)
        {
            h = (h ^ p.R) * 1099511628211UL;
            h = (h ^ p.G) * 1099511628211UL;
            h = (h ^ p.B) * 1099511628211UL;
            h = (h ^ p.A) * 1099511628211UL;
        }
        return h;
    }
}
