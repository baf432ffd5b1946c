using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Input;
using MarbleGarden.Engine.Randomness;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Game.Chain;
using MarbleGarden.Game.Level;
using MarbleGarden.Game.Shooter;

namespace MarbleGarden.Game.Bot;

/// <summary>
/// Plays a level like a player with a mouse: it looks at the chains and the shooter's balls, then moves the pointer
/// and presses buttons through the input snapshot, and nothing else. Call <see cref="BeforeFrame"/> before every
/// frame. An idle bot never touches the input. With <see cref="Videos"/> it takes the rewarded videos it is offered
/// and watches each to its end. With a <see cref="Skill"/> it plays as a person of that skill: it waits a reaction
/// before each shot, fires no faster than the hand can, misses by more the farther it aims, now and then shoots a
/// ball of the wrong colour and forgets a swap, all drawn from a source of its own seeded by the caller. Without
/// one it plays as well as it can. It allocates nothing while it plays.
/// </summary>
public sealed class AutoplayBot
{
    private const float HitRadius = 0.4f + 0.48f;
    private const float ShotSpeedGuess = 20f;
    private const int SettleFrames = 2;

    private readonly EngineHost _host;
    private readonly BotTargets _targets = new();
    private Phase _phase;
    private Vector2 _aim;
    private int _wait;
    private readonly RandomSource? _random;
    private int _sinceShot = int.MaxValue / 2;
    private int _readyFor;
    private int _reaction;
    private bool _swapWeighed;

    private enum Phase { Watching, Pressed, Swapping }

    /// <param name="seed">Seeds the skill's draws (the caller mixes in the level); unused without a skill.</param>
    public AutoplayBot(EngineHost host, bool idle = false, VideoAnswers? videos = null, BotSkill? skill = null, int seed = 0)
    {
        _host = host;
        Idle = idle;
        Videos = videos;
        Skill = skill;
        if (skill == null) return;
        // Apart from the game's own source, so the bot's draws do not shift the level's.
        _random = new RandomSource(unchecked(seed * 31 + 11));
        _reaction = DrawReaction(skill);
    }

    /// <summary>The skill it plays with; null plays as well as it can.</summary>
    public BotSkill? Skill { get; }

    /// <summary>How the offers of rewarded videos are answered; null refuses them, as a run without ads does.</summary>
    public VideoAnswers? Videos { get; }

    /// <summary>An idle bot never shoots: the level plays itself out.</summary>
    public bool Idle { get; }

    /// <summary>Shots fired so far.</summary>
    public int Shots { get; private set; }

    /// <summary>Swaps asked for so far.</summary>
    public int Swaps { get; private set; }

    /// <summary>Sets this frame's pointer and buttons.</summary>
    public void BeforeFrame()
    {
        // The dialogs get the answers a player would give: the guide closed, the rate question put off, and the
        // next level once the win sheet is up. An idle bot answers them too, so an unplayed level still runs out.
        if (Videos != null) AdOverlayAnswer.CloseWhenAllowed();
        LevelEndHook.Advance(_host, Videos);
        if (Idle) return;
        if (_sinceShot < int.MaxValue / 2) _sinceShot++;
        var input = _host.Input;
        switch (_phase)
        {
            case Phase.Pressed:
                // Release where we pressed: the shooter fires on release.
                input.SetPointer(ToScreen(_aim));
                input.SetButton(PointerButton.Primary, false);
                _phase = Phase.Watching;
                _wait = SettleFrames;
                return;
            case Phase.Swapping:
                input.SetButton(PointerButton.Secondary, false);
                _phase = Phase.Watching;
                _wait = SettleFrames;
                return;
        }
        if (_wait > 0)
        {
            _wait--;
            return;
        }

        var gm = _host.FindWithTag(GameManager.GameManagerTag)?.GetComponent<GameManager>();
        var shooter = gm?.player;
        if (gm == null || shooter == null || !shooter.initialized || !shooter.ready || shooter.paused || shooter.gameover)
        {
            _readyFor = 0;
            return;
        }
        var current = shooter.BallInSlot(shooter.firstPosition);
        if (current == null) return;
        _readyFor++;
        if (Skill != null && (_readyFor <= _reaction || _sinceShot < Skill.MinShotFrames)) return;
        var next = shooter.BallInSlot(shooter.secondPosition);
        var from = Flat(shooter.Transform.Position);

        _targets.Collect(gm, _host.Rendering.MainCamera);
        var best = _targets.Best(current, from, HitRadius, ShotSpeedGuess);
        if (best.Score < BotTargets.GoodShot && next != null && next.ballPlayerType != BallPlayerType.Electric)
        {
            var alternative = _targets.Best(next, from, HitRadius, ShotSpeedGuess);
            if (alternative.Score > best.Score + 1f && !ForgetsSwap())
            {
                input.SetButton(PointerButton.Secondary, true);
                _phase = Phase.Swapping;
                Swaps++;
                Acted();
                return;
            }
        }
        if (Skill != null && _random!.Chance(Skill.WrongColourChance) && _targets.Any(_random, from, ShotSpeedGuess) is { Found: true } careless)
            best = careless;
        if (!best.Found) return;
        var aim = Skill != null ? Missed(from, best.Aim, Skill.AimError) : best.Aim;
        _aim = ClearOfUi(from, aim);
        input.SetPointer(ToScreen(_aim));
        input.SetButton(PointerButton.Primary, true);
        _phase = Phase.Pressed;
        Shots++;
        Acted();
    }

    // A swap is weighed once per ball: a player who did not think of it does not think of it again a frame later.
    private bool ForgetsSwap()
    {
        if (Skill == null) return false;
        if (_swapWeighed) return true;
        _swapWeighed = true;
        return _random!.Chance(Skill.MissedSwapChance);
    }

    private void Acted()
    {
        if (Skill == null) return;
        _sinceShot = 0;
        _readyFor = 0;
        _swapWeighed = false;
        _reaction = DrawReaction(Skill);
    }

    private int DrawReaction(BotSkill skill) => skill.ReactionFrames + _random!.Range(0, skill.ReactionJitterFrames + 1);

    // The hand is off by an angle: across the line of fire, by up to error times the distance, most often by little.
    private Vector2 Missed(Vector2 from, Vector2 aim, float error)
    {
        var line = aim - from;
        var length = line.Length();
        if (length < 1e-4f) return aim;
        var across = new Vector2(-line.Y, line.X) / length;
        var off = (_random!.Value + _random.Value - 1f) * error * length;
        return aim + across * off;
    }

    // A press on the screen's buttons would work them, not fire. The shooter fires towards the pointer, so a point
    // nearer to it on the same line aims the same shot.
    private Vector2 ClearOfUi(Vector2 from, Vector2 aim)
    {
        for (var k = 0; k < AimFractions.Length; k++)
        {
            var point = Vector2.Lerp(from, aim, AimFractions[k]);
            if (_host.Ui.Raycast(_host.Ui.ScreenToCanvas(ToScreen(point))) == null) return point;
        }
        return aim;
    }

    private static readonly float[] AimFractions = [1f, 0.8f, 0.6f, 0.45f, 0.3f];

    private Vector2 ToScreen(Vector2 world)
    {
        var cam = _host.Rendering.MainCamera;
        if (cam == null) return Vector2.Zero;
        var s = cam.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
