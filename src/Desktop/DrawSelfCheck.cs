/*
 * Draws a fixed test picture straight into a DrawList and logs what input, sound and memory do
 * meanwhile. Attach puts the component in the active scene; Awake makes the textures, Start plays
 * two voices, and Update counts frames, runs the timed checks and stores the pointer state.
 * GameRunner has Fill called for each drawn frame, and Fill rebuilds the whole picture from the
 * textures and that stored state. World and Canvas add their commands through small helpers, some
 * of which return a reference so the caller can set further fields on the command just added.
 */
using System.Globalization;
using System.Numerics;
using MarbleGarden.Engine.Audio;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Input;
using MarbleGarden.Engine.Raylib;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Desktop;

/// <summary>
/// The backend's self-check (<c>--draw-test</c>): fills the draw list by hand with every kind of command in both
/// spaces, and logs pointer presses and keys as the game receives them. The window tests look for these pixels and
/// lines, so positions and colours here are fixed.
/// </summary>
public sealed class DrawSelfCheck : Component
{
    public static readonly Color32 Background = new(30, 34, 46);

    /// <summary>
    /// Set in Awake, which must run before Fill, since Sprite reads the texture's width and height.
    /// </summary>
    private Texture2D _quadrants = null!;
    private Texture2D _glow = null!;
    private Texture2D _swatch = null!;

    /// <summary>Frame at which the swatch texture is repainted, so a later picture shows whether it was uploaded again.</summary>
    public const int RepaintFrame = 5;
    /// <summary>
    /// Pointer position in canvas units and button state, stored by Update so that Fill can draw
    /// the cross without reading input.
    /// </summary>
    private Vector2 _pointerCanvas;
    private bool _primaryHeld;
    /// <summary>
    /// Voice numbers returned by Play. A _loop of 0 means there is no voice to report on: no
    /// device, or already stopped.
    /// </summary>
    private int _oneShot;
    private int _loop;
    /// <summary>
    /// Counts updates and is raised before it is compared, so the first update is frame 1.
    /// </summary>
    private int _frames;

    /// <summary>Frame at which the sound check reports and stops its looping voice.</summary>
    public const int SoundCheckFrame = 30;

    /// <summary>Whole frames between these two are measured for allocations: loop, input, drawing and all.</summary>
    public const int AllocationFrom = 60, AllocationTo = 120;
    /// <summary>
    /// The thread's allocation counter as read at AllocationFrom; the figure logged is the growth
    /// since then.
    /// </summary>
    private long _allocatedAtStart;

    /// <summary>Adds the self-check to the active scene of <paramref name="host"/>.</summary>
    public static DrawSelfCheck Attach(EngineHost host) =>
        host.Scenes.ActiveScene.CreateObject("DrawSelfCheck").AddComponent<DrawSelfCheck>();

    protected override void Awake()
    {
        _quadrants = DrawSelfCheckArt.Quadrants();
        _glow = DrawSelfCheckArt.Glow();
        // Starts grey so that the pink painted at RepaintFrame is easy to tell apart.
        _swatch = DrawSelfCheckArt.Swatch(new Color32(128, 128, 128));
    }

    protected override void Start()
    {
        var host = Host!;
        // Returning here leaves both voices at 0, which makes Update skip the sound report.
        if (!host.Audio.IsAvailable)
        {
            host.Log.Info("Draw test: no sound device");
            return;
        }
        // A 0.1 s tone: the one-shot is over long before the check, the looping voice must have been restarted.
        var tone = DrawSelfCheckArt.Tone();
        _oneShot = host.Audio.Play(tone, 0.3f, loop: false);
        _loop = host.Audio.Play(tone, 0.2f, loop: true);
        host.Log.Info($"Draw test: sound voices {_oneShot} and {_loop}");
    }

    protected override void Update()
    {
        var host = Host;
        if (host == null) return;
        // The increment stands in the first operand, so it happens even when _loop is 0; the
        // comparisons below rely on the new value.
        if (++_frames == SoundCheckFrame && _loop != 0) ReportSound(host.Audio, host);
        // Repaints the same texture object, so the swatch changes colour on screen only if the
        // backend notices Apply and uploads the pixels again.
        if (_frames == RepaintFrame) DrawSelfCheckArt.Paint(_swatch, new Color32(255, 0, 128));
        if (_frames == AllocationFrom) _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        if (_frames == AllocationTo)
        {
            // Subtracted before the message is formatted, so the log line's own strings are not
            // counted. Both readings are taken at the same point of Update, which makes the span
            // exactly 60 frames, and they cover this thread alone.
            var bytes = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
            host.Log.Info($"Draw test: {bytes} bytes allocated over frames {AllocationFrom}-{AllocationTo}");
        }
        var input = host.Input;
        var scale = host.Screen.CanvasScale;
        // Turns window pixels into the units Canvas draws in: at a scale of 2, a pointer at
        // 1280,720 becomes 640,360.
        _pointerCanvas = input.PointerPosition / scale;
        _primaryHeld = input.GetButton(PointerButton.Primary);
        for (var b = PointerButton.Primary; b <= PointerButton.Middle; b++)
        {
            if (input.GetButtonDown(b))
                host.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Draw test: {b} down at canvas {_pointerCanvas.X:0},{_pointerCanvas.Y:0}"));
        }
        // None and Count are the ends of the range, not keys to report, so the loop starts after
        // one and stops before the other.
        for (var k = Key.None + 1; k < Key.Count; k++)
            if (input.GetKeyDown(k)) host.Log.Info($"Draw test: key {k} down");
        if (input.ScrollDelta != 0f) host.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Draw test: scroll {input.ScrollDelta:0.##}"));
    }

    private void ReportSound(IAudioOutput audio, EngineHost host)
    {
        // Both states are read before Stop, which would change the loop's answer; the message asks
        // about the loop once more afterwards.
        var oneShotPlaying = audio.IsPlaying(_oneShot);
        var loopPlaying = audio.IsPlaying(_loop);
        audio.Stop(_loop);
        // Only the raylib output counts restarts; -1 marks any other output, so it can't be
        // mistaken for zero restarts.
        var restarts = audio is RaylibAudioOutput raylib ? raylib.LoopRestarts : -1;
        host.Log.Info($"Draw test: after {SoundCheckFrame} frames one-shot playing {oneShotPlaying}, loop playing {loopPlaying}, "
            + $"loop restarts {restarts}, loop playing after stop {audio.IsPlaying(_loop)}");
        _loop = 0;
    }

    /// <summary>Fills <paramref name="list"/> with the check picture; called by the loop instead of the host's own drawing.</summary>
    public void Fill(DrawList list)
    {
        // The picture is added afresh on each call, so without this the commands of earlier frames
        // would pile up.
        list.Clear();
        list.CameraPosition = Vector2.Zero;
        list.CameraHalfHeight = 5f;
        list.ClearColor = Background;
        // World shapes end at x = -1, pixel 568 at 1280 wide, while the canvas shapes begin near
        // 645. Apart from the screen border and the pointer cross, the two groups keep clear of
        // each other.
        World(list);
        Canvas(list);
    }

    // World: camera at the origin, 5 units up and down; at 1280×720 one unit is 72 pixels.
    private void World(DrawList list)
    {
        Sprite(list, DrawSpace.World, _quadrants, new Vector2(-7f, 3.2f), new Vector2(2f, 2f), 0f, false);
        // The same picture plain, turned by 90 degrees and mirrored: its four different corners
        // tell the three apart.
        Sprite(list, DrawSpace.World, _quadrants, new Vector2(-4.5f, 3.2f), new Vector2(2f, 2f), 90f, false);
        Sprite(list, DrawSpace.World, _quadrants, new Vector2(-2f, 3.2f), new Vector2(2f, 2f), 0f, true);
        Rect(list, DrawSpace.World, new Vector2(-7f, 0.6f), new Vector2(2f, 1.2f), 0f, new Color32(0, 120, 255));
        Rect(list, DrawSpace.World, new Vector2(-4.5f, 0.6f), new Vector2(1.6f, 1f), 30f, new Color32(255, 140, 0));
        Circle(list, DrawSpace.World, new Vector2(-2f, 0.6f), 0.8f, new Color32(0, 200, 80), false);
        Line(list, DrawSpace.World, new Vector2(-8f, -0.8f), new Vector2(-1f, -0.5f), 0.08f, new Color32(255, 255, 255));
        Outline(list, DrawSpace.World, new Vector2(-4.5f, -2.3f), new Vector2(7.4f, 1.7f), 0f, 0.05f, new Color32(255, 220, 0));
        Text(list, DrawSpace.World, "World: hello, marbles!", new Vector2(-4.5f, -1.95f), 0.5f, TextAlign.Center, 0f, new Color32(255, 255, 255));
        Text(list, DrawSpace.World, "Мир: привет, шарики!", new Vector2(-4.5f, -2.65f), 0.5f, TextAlign.Center, 0f, new Color32(255, 230, 180));
        // Added before the glow so that the additive light has a grey to build on: where the glow
        // is strongest, green climbs from 90 towards 230.
        Rect(list, DrawSpace.World, new Vector2(-7f, -4.1f), new Vector2(1.2f, 1.2f), 0f, new Color32(90, 90, 90));
        ref var glow = ref Sprite(list, DrawSpace.World, _glow, new Vector2(-7f, -4.1f), new Vector2(2f, 2f), 0f, false);
        glow.Additive = true;
        glow.Color = new Color32(255, 140, 40);
        // The clip covers y -4.4 to -3.8 and the disc y -5.1 to -3.1, so only a band across its
        // middle shows.
        ref var clipped = ref Circle(list, DrawSpace.World, new Vector2(-3.5f, -4.1f), 1f, new Color32(255, 0, 255), false);
        clipped.Clipped = true;
        clipped.Clip = new RectF(-4.5f, -4.4f, 2f, 0.6f);
    }

    // Canvas: the 1280×720 reference screen, origin bottom left.
    private void Canvas(DrawList list)
    {
        Outline(list, DrawSpace.Canvas, new Vector2(640f, 360f), new Vector2(1280f, 720f), 0f, 4f, new Color32(90, 200, 255));
        Rect(list, DrawSpace.Canvas, new Vector2(760f, 650f), new Vector2(80f, 80f), 0f, new Color32(255, 0, 0));
        Sprite(list, DrawSpace.Canvas, _quadrants, new Vector2(880f, 650f), new Vector2(80f, 80f), 0f, false);
        Circle(list, DrawSpace.Canvas, new Vector2(1000f, 650f), 40f, new Color32(0, 255, 0), false);
        Rect(list, DrawSpace.Canvas, new Vector2(1140f, 650f), new Vector2(70f, 50f), -20f, new Color32(200, 120, 255));
        Line(list, DrawSpace.Canvas, new Vector2(700f, 565f), new Vector2(1240f, 585f), 4f, new Color32(0, 230, 230));
        Outline(list, DrawSpace.Canvas, new Vector2(960f, 470f), new Vector2(560f, 130f), 0f, 2f, new Color32(255, 255, 255));
        Text(list, DrawSpace.Canvas, "Canvas: the quick brown fox", new Vector2(690f, 500f), 30f, TextAlign.Left, 0f, new Color32(255, 255, 255));
        Text(list, DrawSpace.Canvas, "Холст: съешь же ещё этих булок", new Vector2(690f, 445f), 26f, TextAlign.Left, 0f, new Color32(180, 255, 180));
        // The one text with a wrap width. Centred on x 960, its 540 units span 690 to 1230.
        Text(list, DrawSpace.Canvas,
            "Wrapped to 540 units: съешь же ещё этих мягких французских булок, да выпей же чаю. The five boxing wizards jump quickly.",
            new Vector2(960f, 330f), 22f, TextAlign.Center, 540f, new Color32(255, 220, 160));

        // Clipped to canvas x 700..940, y 100..220: the bar is cut off at both ends.
        ref var bar = ref Rect(list, DrawSpace.Canvas, new Vector2(820f, 160f), new Vector2(400f, 30f), 0f, new Color32(255, 128, 0));
        bar.Clipped = true;
        bar.Clip = new RectF(700f, 100f, 240f, 120f);
        // Centred on the clip's top right corner, so only the lower left quarter of the disc
        // remains.
        ref var disc = ref Circle(list, DrawSpace.Canvas, new Vector2(940f, 220f), 50f, new Color32(120, 160, 255), false);
        disc.Clipped = true;
        disc.Clip = new RectF(700f, 100f, 240f, 120f);

        // Additive: where the three discs overlap the picture is white.
        Circle(list, DrawSpace.Canvas, new Vector2(1080f, 170f), 50f, new Color32(255, 0, 0), true);
        // The three centres lie about 60 apart with radii of 50, so each pair overlaps and a
        // middle area belongs to all three.
        Circle(list, DrawSpace.Canvas, new Vector2(1140f, 170f), 50f, new Color32(0, 255, 0), true);
        Circle(list, DrawSpace.Canvas, new Vector2(1110f, 222f), 50f, new Color32(0, 0, 255), true);

        Sprite(list, DrawSpace.Canvas, _swatch, new Vector2(660f, 40f), new Vector2(30f, 30f), 0f, false);
        Text(list, DrawSpace.Canvas, "right-aligned →", new Vector2(1240f, 40f), 20f, TextAlign.Right, 0f, new Color32(200, 200, 200));

        // The cross is added last to lie over the rest; its colour shows whether the primary
        // button was held at the last update.
        var crossColour = _primaryHeld ? new Color32(255, 60, 60) : new Color32(255, 255, 0);
        Line(list, DrawSpace.Canvas, _pointerCanvas - new Vector2(12f, 0f), _pointerCanvas + new Vector2(12f, 0f), 2f, crossColour);
        Line(list, DrawSpace.Canvas, _pointerCanvas - new Vector2(0f, 12f), _pointerCanvas + new Vector2(0f, 12f), 2f, crossColour);
    }

    /// <summary>
    /// Takes the whole texture as source and pivots on its centre, so the position is the sprite's
    /// middle. White leaves the texture's colours as they are until a caller sets another tint, as
    /// the glow does.
    /// </summary>
    private static ref DrawCommand Sprite(DrawList list, DrawSpace space, Texture2D texture, Vector2 at, Vector2 size, float rotation, bool flipX)
    {
        ref var c = ref list.Add();
        c.Kind = DrawKind.Sprite;
        c.Space = space;
        c.Texture = texture;
        c.Source = new RectF(0, 0, texture.Width, texture.Height);
        c.Position = at;
        c.Size = size;
        c.Pivot = new Vector2(0.5f, 0.5f);
        c.Rotation = rotation;
        c.FlipX = flipX;
        c.Color = Color32.White;
        return ref c;
    }

    private static ref DrawCommand Rect(DrawList list, DrawSpace space, Vector2 at, Vector2 size, float rotation, Color32 colour)
    {
        ref var c = ref list.Add();
        c.Kind = DrawKind.Rect;
        c.Space = space;
        c.Position = at;
        c.Size = size;
        c.Pivot = new Vector2(0.5f, 0.5f);
        c.Rotation = rotation;
        c.Color = colour;
        return ref c;
    }

    /// <summary>
    /// Begins as a filled Rect, sharing its centre pivot and rotation, then changes the kind before
    /// anything is drawn.
    /// </summary>
    private static void Outline(DrawList list, DrawSpace space, Vector2 at, Vector2 size, float rotation, float thickness, Color32 colour)
    {
        ref var c = ref Rect(list, space, at, size, rotation, colour);
        c.Kind = DrawKind.RectOutline;
        c.Thickness = thickness;
    }

    /// <summary>
    /// Size carries the radius, not the diameter: a radius of 40 gives a disc 80 across, as wide as
    /// the 80-unit square beside it.
    /// </summary>
    private static ref DrawCommand Circle(DrawList list, DrawSpace space, Vector2 at, float radius, Color32 colour, bool additive)
    {
        ref var c = ref list.Add();
        c.Kind = DrawKind.Circle;
        c.Space = space;
        c.Position = at;
        c.Size = new Vector2(radius, radius);
        c.Color = colour;
        c.Additive = additive;
        return ref c;
    }

    /// <summary>
    /// Size carries the end point, not an extent: the line from 700,565 to 1240,585 stores 1240,585
    /// there.
    /// </summary>
    private static void Line(DrawList list, DrawSpace space, Vector2 from, Vector2 to, float thickness, Color32 colour)
    {
        ref var c = ref list.Add();
        c.Kind = DrawKind.Line;
        c.Space = space;
        c.Position = from;
        c.Size = to;
        c.Thickness = thickness;
        c.Color = colour;
    }

    /// <summary>
    /// Size.X carries the wrap width, and callers pass 0 for a single line. The font size is in
    /// units of the space: 0.5 in the world is 36 pixels at 72 pixels a unit.
    /// </summary>
    private static void Text(DrawList list, DrawSpace space, string text, Vector2 at, float size, TextAlign align, float wrapWidth, Color32 colour)
    {
        ref var c = ref list.Add();
        c.Kind = DrawKind.Text;
        c.Space = space;
        c.Text = text;
        c.Position = at;
        c.FontSize = size;
        c.Align = align;
        c.Size = new Vector2(wrapWidth, 0f);
        c.Color = colour;
    }
}
