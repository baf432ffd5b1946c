using System.Collections;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Routines;

namespace MarbleGarden.Game.Progress;

/// <summary>
/// Switches its star objects on one after another. Runs on real time, since a win panel may sit over a paused game.
/// </summary>
public sealed class StarRevealEffect : Component
{
    public const string ROUTINE = "RevealStars";

    public List<GameObject> stars = new();
    /// <summary>Seconds between two stars, and before the first.</summary>
    public float interval = 0.35f;

    /// <summary>Stars switched on so far in the current reveal.</summary>
    public int Revealed { get; private set; }

    /// <summary>Hides every star, then shows the first <paramref name="count"/> of them one by one.</summary>
    public void Reveal(int count)
    {
        StopRoutine(ROUTINE);
        foreach (var s in stars) s.SetActive(false);
        Revealed = 0;
        StartRoutine(ROUTINE, RevealRoutine(Math.Clamp(count, 0, stars.Count)));
    }

    private IEnumerator RevealRoutine(int count)
    {
        var wait = new WaitForSecondsRealtime(interval);
        for (var i = 0; i < count; i++)
        {
            yield return wait;
            stars[i].SetActive(true);
            Revealed = i + 1;
        }
    }
}
