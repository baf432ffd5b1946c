using System.Numerics;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Engine.UI;

/// <summary>One graphic as this frame's layout pass left it: where it is, what clips it, how groups change it.</summary>
internal struct UiEntry
{
    public Graphic Graphic;
    public Matrix3x2 Matrix;
    public RectF Local;
    public RectF Clip;
    public bool Clipped;
    public float Alpha;
    public bool BlocksRaycasts;
}
