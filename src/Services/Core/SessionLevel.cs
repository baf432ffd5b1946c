using MarbleGarden.Engine.Diagnostics;

namespace MarbleGarden.Services.Core;

/// <summary>
/// The session's current level as the services may read it: they do not know the game, so the game hands in a
/// reader at start-up. Without one the level counts as 1, the lowest, which keeps level-gated ads off.
/// </summary>
public static class SessionLevel
{
    private static Func<int>? _reader;
    private static bool _missingLogged;

    /// <summary>Set by the game at start-up; reads the session's current level number.</summary>
    public static Func<int>? Reader
    {
        get => _reader;
        set
        {
            _reader = value;
            _missingLogged = false;
        }
    }

    public static int Current
    {
        get
        {
            if (_reader != null) return _reader();
            if (!_missingLogged)
            {
                _missingLogged = true;
                Log.Warning("The session's level is not known to the services; level 1 is assumed");
            }
            return 1;
        }
    }
}
