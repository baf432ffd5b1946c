using System.Numerics;
using MarbleGarden.Engine.Core;

namespace MarbleGarden.Content.Scenes;

/// <summary>
/// Where a level's camera looks. The level file's view (its orthographic size, 16:9 round the origin) is the play
/// area; the camera shows a little more, so that the play area sits between the HUD strip at the top and the
/// banner's strip at the bottom and no track runs under either. The world to each side of the play area shows
/// too, where the tracks come in.
/// </summary>
public readonly record struct LevelView(float OrthographicSize, Vector2 Centre)
{
    /// <summary>Canvas units kept clear at the top for the HUD.</summary>
    public const float HudInset = Level.LevelScreenBuilder.HudHeight;

    /// <summary>Canvas units kept clear at the bottom for the banner, which levels show there.</summary>
    public const float BannerInset = Services.Ads.Sdk.MedraSdk.BannerHeight;

    /// <summary>Half width over half height of the view.</summary>
    public const float Aspect = 16f / 9f;

    /// <summary>The camera that fits a play area of half height <paramref name="playHalfHeight"/> between the two strips.</summary>
    public static LevelView For(float playHalfHeight, float top = HudInset, float bottom = BannerInset)
    {
        var reference = ScreenInfo.ReferenceHeight;
        var clear = MathF.Max(reference * 0.5f, reference - MathF.Max(0f, top) - MathF.Max(0f, bottom));
        var pixelsPerUnit = clear / (2f * playHalfHeight);
        var half = reference / (2f * pixelsPerUnit);
        // The screen's bottom edge lies the bottom strip below the play area's.
        var centreY = -playHalfHeight - MathF.Max(0f, bottom) / pixelsPerUnit + half;
        return new LevelView(half, new Vector2(0f, centreY));
    }

    /// <summary>Width and height of the world the camera shows.</summary>
    public Vector2 Size => new(2f * OrthographicSize * Aspect, 2f * OrthographicSize);
}
