using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Paths;

namespace MarbleGarden.Game.Shooter;

/// <summary>
/// A level-authoring tool, never called in play: makes this object's track the mirror of another track, turned
/// about the chosen axes and shifted by the offsets.
/// </summary>
public class t_MakeMirrorPath : Component
{
    public PathTerrain? originalPath;
    public float offsetX;
    public float offsetY;
    public bool mirrorX = true;
    public bool mirrorY = true;
    public PathTerrain? myPath;

    public void Mirror()
    {
        myPath = GetComponent<PathTerrain>();
        if (myPath == null || originalPath == null)
        {
            Engine.Diagnostics.Log.Warning($"Mirror path '{GameObject.Name}': no track to mirror or no track of its own");
            return;
        }
        var sx = mirrorX ? -1f : 1f;
        var sy = mirrorY ? -1f : 1f;
        var source = originalPath.Points;
        var copy = new System.Numerics.Vector2[source.Count];
        for (var i = 0; i < copy.Length; i++) copy[i] = new(offsetX + sx * source[i].X, offsetY + sy * source[i].Y);
        myPath.SetPoints(copy);
    }
}
