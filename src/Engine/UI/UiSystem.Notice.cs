using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Engine.UI;

// A notice: one short line over everything, under the top bar, for a few seconds of real time, for what the
// player asked for and did not get (a page that could not be opened), where nothing else on screen would show it.
public sealed partial class UiSystem
{
    /// <summary>Seconds a notice stays, the last of them fading; real seconds, so a paused game shows it too.</summary>
    public const float NoticeSeconds = 3f;
    private const float NoticeFade = 0.5f;

    private string? _notice;
    private float _noticeUntil = float.NegativeInfinity;

    /// <summary>The plate behind a notice, drawn at <see cref="NoticePlateSize"/>; set by the game at start-up (none: the line alone).</summary>
    public Sprite? NoticePlate { get; set; }

    /// <summary>Size of the plate in canvas units; the line is drawn in its middle.</summary>
    public Vector2 NoticePlateSize { get; set; } = new(640f, 64f);

    /// <summary>Where the plate's middle is, in canvas units from the bottom left: under a top bar of 88 units.</summary>
    public Vector2 NoticePosition { get; set; } = new(ScreenInfo.ReferenceWidth * 0.5f, ScreenInfo.ReferenceHeight - 140f);

    /// <summary>Size of the notice's text in canvas units.</summary>
    public float NoticeFontSize { get; set; } = 26f;

    /// <summary>Shows <paramref name="text"/> as the notice from now, in place of one already shown.</summary>
    public void ShowNotice(string text)
    {
        _notice = text;
        _noticeUntil = _host.Clock.UnscaledTime + NoticeSeconds;
    }

    /// <summary>The notice on screen now, or null.</summary>
    public string? Notice => _notice != null && _host.Clock.UnscaledTime < _noticeUntil ? _notice : null;

    // Above every canvas and below the gamepad's pointer.
    private void AppendNotice(DrawList list)
    {
        if (Notice is not { } text) return;
        var alpha = Math.Clamp((_noticeUntil - _host.Clock.UnscaledTime) / NoticeFade, 0f, 1f);
        var centre = NoticePosition;
        if (NoticePlate is { } plate)
        {
            ref var p = ref list.Add();
            p = default;
            p.Kind = DrawKind.Sprite;
            p.Space = DrawSpace.Canvas;
            p.Texture = plate.Texture;
            p.Source = plate.Rect;
            p.Position = centre;
            p.Size = NoticePlateSize;
            p.Pivot = new Vector2(0.5f, 0.5f);
            p.Color = new Color32(255, 255, 255, (byte)(255 * alpha));
        }
        ref var c = ref list.Add();
        c = default;
        c.Kind = DrawKind.Text;
        c.Space = DrawSpace.Canvas;
        c.Text = text;
        c.Align = TextAlign.Center;
        c.Position = centre + new Vector2(0f, NoticeFontSize * 0.6f);
        c.Size = new Vector2(0f, NoticeFontSize * 1.2f);
        c.Pivot = new Vector2(0.5f, 1f);
        c.FontSize = NoticeFontSize;
        c.Color = new Color32(255, 255, 255, (byte)(255 * alpha));
    }
}
