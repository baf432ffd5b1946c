using System.Diagnostics;

namespace MarbleGarden.Engine.Raylib;

/// <summary>Starts a program; a seam so tests can see what would be started.</summary>
public interface IProcessStarter
{
    /// <summary>Starts <paramref name="info"/>; false with <paramref name="error"/> when it could not be started.</summary>
    bool TryStart(ProcessStartInfo info, out string? error);
}
