using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using static Raylib_cs.Raylib;

// A plain raylib program: opens a 1280x720 window, draws one frame and says when that frame was on screen, as the
// game's "First frame of scene" line does. Then, to compare memory, it can hold what the game's menu holds: as many
// textures of as many bytes on the GPU (no copy kept in memory), and the font at the sizes the game loaded.
// Usage: PlainWindow [--textures N --texture-bytes B] [--font FILE --font-sizes 16,24,80]
var textures = 0;
long textureBytes = 0;
string? fontPath = null;
var fontSizes = Array.Empty<int>();
for (var i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--textures": textures = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--texture-bytes": textureBytes = long.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--font": fontPath = args[i + 1]; break;
        case "--font-sizes":
            fontSizes = args[i + 1].Split(',', StringSplitOptions.RemoveEmptyEntries)
                .Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
            break;
        default:
            Console.Error.WriteLine($"error: unknown option '{args[i]}'");
            return 2;
    }
}

var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
SetTraceLogLevel(TraceLogLevel.Warning);
InitWindow(1280, 720, "Plain window");
if (!IsWindowReady())
{
    Console.Error.WriteLine("error: the window could not be opened");
    return 1;
}
BeginDrawing();
ClearBackground(Color.DarkGreen);
EndDrawing();
var ms = (DateTime.UtcNow - started).TotalMilliseconds;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"First frame drawn {ms:F0} ms after the process started"));

var held = new List<Texture2D>();
if (textures > 0 && textureBytes > 0)
{
    // Square textures of the game's average size; raylib frees each picture once it is on the GPU.
    var side = Math.Max(1, (int)Math.Sqrt(textureBytes / 4.0 / textures));
    for (var i = 0; i < textures; i++)
    {
        var image = GenImageColor(side, side, new Color((byte)i, (byte)(i * 7), (byte)(i * 13), (byte)255));
        held.Add(LoadTextureFromImage(image));
        UnloadImage(image);
    }
}
var fonts = new List<Font>();
if (fontPath != null)
{
    var codepoints = Codepoints();
    foreach (var size in fontSizes) fonts.Add(LoadFontEx(fontPath, size, codepoints, codepoints.Length));
}
BeginDrawing();
ClearBackground(Color.DarkGreen);
for (var i = 0; i < held.Count; i++) DrawTexture(held[i], i % 32 * 40, i / 32 * 40, Color.White);
foreach (var f in fonts) DrawTextEx(f, "Plain window", new System.Numerics.Vector2(20, 20), f.BaseSize, 0, Color.White);
EndDrawing();
Console.WriteLine($"Held {held.Count} textures and {fonts.Count} font sizes");

foreach (var f in fonts) UnloadFont(f);
foreach (var t in held) UnloadTexture(t);
CloseWindow();
return 0;

// The game's codepoints: Latin, Latin-1, Cyrillic and a few signs.
static int[] Codepoints()
{
    var list = new List<int>();
    for (var c = 0x20; c <= 0x7E; c++) list.Add(c);
    for (var c = 0xA0; c <= 0xFF; c++) list.Add(c);
    for (var c = 0x400; c <= 0x45F; c++) list.Add(c);
    for (var c = 0x2010; c <= 0x2026; c++) list.Add(c);
    list.AddRange([0x20AC, 0x20BD, 0x2116, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715]);
    return list.ToArray();
}
