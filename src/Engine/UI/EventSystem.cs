using MarbleGarden.Engine.Core;

namespace MarbleGarden.Engine.UI;

/// <summary>Static view of the current loop's UI event system for game code.</summary>
public static class EventSystem
{
    /// <summary>True when the pointer is over a UI element as of this frame's hit test (false without a loop).</summary>
    public static bool IsPointerOverGameObject() => EngineHost.Current?.Ui.IsPointerOverUi ?? false;

    /// <summary>The same for a pointer id; every touch shares the one pointer position the input reports.</summary>
    public static bool IsPointerOverGameObject(int pointerId) => pointerId >= 0 && IsPointerOverGameObject();

    /// <summary>The topmost UI object under the pointer, or null.</summary>
    public static GameObject? ObjectUnderPointer => EngineHost.Current?.Ui.ObjectUnderPointer;
}
