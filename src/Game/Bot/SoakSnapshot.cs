namespace MarbleGarden.Game.Bot;

/// <summary>
/// What a loop holds once a scene has settled: live objects and components, running routines, colliders and bodies,
/// renderers, cameras and canvases switched on, handlers on the game's class-wide events, and the level's pool (free
/// copies and copies made; -1 outside a level).
/// </summary>
public sealed record SoakSnapshot(int Round, string Scene, int Objects, int Components, int Routines, int Colliders, int Bodies,
    int Renderers, int Cameras, int Canvases, int Handlers, int PoolFree, int PoolTotal)
{
    /// <summary>The figures that differ from <paramref name="first"/>'s, the same scene shown before; null when none does.</summary>
    public string? DifferenceFrom(SoakSnapshot first)
    {
        var text = "";
        Compare(ref text, "objects", Objects, first.Objects);
        Compare(ref text, "components", Components, first.Components);
        Compare(ref text, "routines", Routines, first.Routines);
        Compare(ref text, "colliders", Colliders, first.Colliders);
        Compare(ref text, "bodies", Bodies, first.Bodies);
        Compare(ref text, "renderers", Renderers, first.Renderers);
        Compare(ref text, "cameras", Cameras, first.Cameras);
        Compare(ref text, "canvases", Canvases, first.Canvases);
        Compare(ref text, "class-wide handlers", Handlers, first.Handlers);
        Compare(ref text, "free pool copies", PoolFree, first.PoolFree);
        Compare(ref text, "pool copies", PoolTotal, first.PoolTotal);
        return text.Length == 0 ? null : $"'{Scene}' in round {Round}: {text} (first shown in round {first.Round})";
    }

    private static void Compare(ref string text, string what, int now, int first)
    {
        if (now == first) return;
        text += (text.Length == 0 ? "" : ", ") + $"{what} {now} against {first}";
    }
}
