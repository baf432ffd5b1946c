using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Input;
using MarbleGarden.Engine.Randomness;
using MarbleGarden.Game.Chain;
using MarbleGarden.Game.Level;

namespace MarbleGarden.Game.Bot;

/// <summary>
/// A bot that plays to make things happen at once: it fires the moment the shooter lets it, at random balls, at the
/// farthest one or at nothing; swaps now and then; fires boosters at random moments, most often while a roll-in, a
/// match check or a pull-back is under way; pauses and resumes; and takes or refuses each rewarded video it is offered
/// (a second chance, boosters with the next level). Its choices come from its own random source, so a seed replays a
/// run. Call <see cref="BeforeFrame"/> before every frame; it allocates nothing while it plays.
/// </summary>
public sealed class ChaosBot
{
    /// <summary>Chance a frame of play starts a pause.</summary>
    public const float PauseChance = 0.002f;

    /// <summary>Chance a frame fires a booster while something is under way on a track, and while nothing is.</summary>
    public const float BusyBoosterChance = 0.03f, QuietBoosterChance = 0.003f;

    /// <summary>Chance a shot is replaced by a swap.</summary>
    public const float SwapChance = 0.1f;

    private const int MaxPauseFrames = 40;
    private const int MaxShopFrames = 20;

    private readonly EngineHost _host;
    private readonly RandomSource _random;
    private readonly List<BallMarble> _visible = new(256);
    private Vector2 _aim;
    private bool _pressed;
    private int _pauseLeft;
    private int _shopLeft;

    public ChaosBot(EngineHost host, int seed)
    {
        _host = host;
        // Apart from the game's own source, so the bot's choices do not shift the level's draws.
        _random = new RandomSource(seed * 31 + 7);
        Videos = new VideoAnswers(_random, acceptChance: 0.5f);
    }

    /// <summary>The offers of rewarded videos, taken one in two.</summary>
    public VideoAnswers Videos { get; }

    public int Shots { get; private set; }
    public int Swaps { get; private set; }
    public int Boosters { get; private set; }
    public int Pauses { get; private set; }

    public void BeforeFrame()
    {
        AdOverlayAnswer.CloseWhenAllowed();
        LevelEndHook.Advance(_host, Videos);
        var input = _host.Input;
        input.SetButton(PointerButton.Secondary, false);
        if (_pressed)
        {
            // The shooter fires on release.
            input.SetPointer(ToScreen(_aim));
            input.SetButton(PointerButton.Primary, false);
            _pressed = false;
        }
        var screen = LevelEndHook.ScreenOf(_host);
        var gm = _host.FindWithTag(GameManager.GameManagerTag)?.GetComponent<GameManager>();
        if (screen == null || gm == null) return;

        var panel = screen.boostersPanel;
        if (panel?.shopContainer is { } shop && shop.GameObject.ActiveSelf)
        {
            // An empty stock opened the booster shop: it is looked at and closed.
            if (--_shopLeft <= 0) panel.CloseShop();
            return;
        }
        // A release over the pause button pauses as well: that pause ends like the bot's own.
        if (screen.pauseMenuIsVisible && _pauseLeft == 0) _pauseLeft = _random.Range(1, MaxPauseFrames);
        if (_pauseLeft > 0)
        {
            if (--_pauseLeft == 0 && screen.pauseMenuIsVisible) screen.Unpause();
            return;
        }
        if (!screen.IsPlaying() || screen.IsDialogOpen()) return;
        if (_random.Chance(PauseChance))
        {
            screen.Pause();
            _pauseLeft = _random.Range(1, MaxPauseFrames);
            Pauses++;
            return;
        }
        if (panel != null && panel.GameObject.ActiveInHierarchy && _random.Chance(Busy(gm) ? BusyBoosterChance : QuietBoosterChance))
        {
            panel.RunBtnBooster(BoostersPanel.ButtonBoosters[_random.Range(0, BoostersPanel.ButtonBoosters.Length)]);
            _shopLeft = _random.Range(1, MaxShopFrames);
            Boosters++;
        }

        var shooter = gm.player;
        if (_pressed || shooter == null || !shooter.initialized || !shooter.ready || shooter.paused || shooter.gameover) return;
        if (_random.Chance(SwapChance))
        {
            input.SetButton(PointerButton.Secondary, true);
            Swaps++;
            return;
        }
        _aim = PickAim(gm, new Vector2(shooter.Transform.Position.X, shooter.Transform.Position.Y));
        input.SetPointer(ToScreen(_aim));
        input.SetButton(PointerButton.Primary, true);
        _pressed = true;
        Shots++;
    }

    // A roll-in, a match check or a pull-back on any track.
    private static bool Busy(GameManager gm)
    {
        for (var i = 0; i < gm.ballManagers.Count; i++)
        {
            var m = gm.ballManagers[i];
            if (m.isSpeedStartRunning || m.magnetBackwards || m.afterMagnetCheck || m.IsRoutineRunning("BallCheck")) return true;
        }
        return false;
    }

    // Half the shots at a random ball in view, a third at the farthest one, the rest at a random point of the view.
    private Vector2 PickAim(GameManager gm, Vector2 from)
    {
        var halfHeight = _host.Rendering.MainCamera?.OrthographicSize ?? 5f;
        var halfWidth = halfHeight * 16f / 9f;
        _visible.Clear();
        for (var m = 0; m < gm.ballManagers.Count; m++)
        {
            var balls = gm.ballManagers[m].balls;
            for (var i = 0; i < balls.Count; i++)
            {
                var p = balls[i].Transform.Position;
                if (balls[i].activeCollider && MathF.Abs(p.X) < halfWidth && MathF.Abs(p.Y) < halfHeight) _visible.Add(balls[i]);
            }
        }
        var roll = _random.Value;
        Vector2 aim;
        if (_visible.Count == 0 || roll > 0.83f)
            aim = new Vector2(_random.Range(-halfWidth, halfWidth), _random.Range(-halfHeight, halfHeight));
        else if (roll < 0.5f) aim = Flat(_visible[_random.Range(0, _visible.Count)].Transform.Position);
        else
        {
            aim = Flat(_visible[0].Transform.Position);
            for (var i = 1; i < _visible.Count; i++)
            {
                var p = Flat(_visible[i].Transform.Position);
                if (Vector2.DistanceSquared(p, from) > Vector2.DistanceSquared(aim, from)) aim = p;
            }
        }
        _visible.Clear();
        return aim;
    }

    private Vector2 ToScreen(Vector2 world)
    {
        var cam = _host.Rendering.MainCamera;
        if (cam == null) return Vector2.Zero;
        var s = cam.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
