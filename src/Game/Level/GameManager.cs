using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Game.Chain;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Shooter;
using MarbleGarden.Game.Effects;

namespace MarbleGarden.Game.Level;

/// <summary>
/// The referee of one level: tuning values, score and combos, the colours in play, relays of power-ups to every
/// chain, and the decision that the level is won or lost.
/// </summary>
public class GameManager : Component
{
    public const string GameManagerTag = "GameManager";
    public const string CanvasTag = "CanvasGameplay";
    public const string MenuScene = "Menu";

    public ILevelScreen? canvas;
    // The tuning values are the level's editor values: the level scene builder sets every one of them from the level
    // file, and their defaults and rules live with the level files' descriptors.
    public int ballGoal;
    public int possibleTypes;
    public float chanceOfSameType;
    public bool goalReached;
    public bool goalReachedAndBallsDestroyed;
    public int destroyedBalls;
    public MinMaxRange PowerUpTime = new(0f, 0f);
    public float ballsRollingTime;
    public float startBallSpeed;
    public float ballsSpeed;
    public float firstBorder;
    public float secondBorder;
    public float slowdownMultiplier;
    public int triggerRainbowBalls;
    public float triggerRainbowChance;
    public float laserDuration;
    public float powerupSlowdownMultiplier;
    public float powerupSlowdownDuration;
    public int knockbackAmount;
    public float explosionRadius;
    public Vector2 lightningSize;
    public float lightningDistance;
    public Material[] ballMaterials = [];
    public Material? rainbowMaterial;
    public int playerCombo;
    public int chainCombo;
    public bool gameoverBool;
    public int score;
    public PlayerController? player;
    public List<int> curBallTypes = new(8);
    public List<BallManager> ballManagers = new(2);
    public bool losePopup;
    public bool playerStarted;
    public int readyManagers;
    public bool waitFinalRunners;
    public int numFinalRunners;
    public bool musicStarted;
    public int maxComboEver;
    public int maxComboLevel;
    public float levelTime;
    public bool countTime;
    public string sceneName = string.Empty;
    public bool offerAd = true;

    protected override void Awake()
    {
        // Made here, not at Start, so a controller that happens to start first is not dropped from the list.
        curBallTypes = new List<int>(16);
        ballManagers = new List<BallManager>(2);
    }

    protected override void Start()
    {
        sceneName = GameObject.Scene?.Name ?? string.Empty;
        score = 0;
        maxComboEver = MyEngine.Session.MaxCombo;
        var screenObject = Host!.FindWithTag(CanvasTag);
        if (screenObject != null)
        {
            canvas = screenObject.GetComponent<ILevelScreen>();
            if (canvas != null) canvas.gameManager = this;
        }
        if (canvas?.progressBar is { } bar)
        {
            bar.MaxValue = ballGoal;
            bar.Value = 0;
        }
    }

    protected override void Update()
    {
        if (countTime) levelTime += Host!.Clock.DeltaTime;

        if (!playerStarted && readyManagers >= ballManagers.Count && player != null)
        {
            playerStarted = true;
            player.StartDelayRoutine();
        }

        if (!goalReached)
        {
            if (destroyedBalls >= ballGoal)
            {
                goalReached = true;
                canvas?.SliderColorize(new Color(0, 1, 0, 1));
            }
        }
        else if (!gameoverBool && BallsInChains() <= 0)
        {
            if (player is { ready: true } p)
            {
                p.StopRoutine("Cooldown");
                p.ready = false;
            }
            if (!goalReachedAndBallsDestroyed)
            {
                goalReachedAndBallsDestroyed = true;
                waitFinalRunners = true;
                countTime = false;
                numFinalRunners += ballManagers.Count;
            }
        }

        if (waitFinalRunners && numFinalRunners >= ballManagers.Count)
        {
            waitFinalRunners = false;
            canvas?.Win();
        }

        if (gameoverBool && !losePopup && BallsInChains() == 0)
        {
            losePopup = true;
            canvas?.Lose();
        }
    }

    /// <summary>Balls on every track together.</summary>
    public int BallsInChains()
    {
        var sum = 0;
        for (var i = 0; i < ballManagers.Count; i++) sum += ballManagers[i].balls.Count;
        return sum;
    }

    public void IncreaseScore(int val)
    {
        score += val;
        UpdateCanvasScore(score);
    }

    public void UpdateCanvasScore(int newScore)
    {
        if (canvas != null) canvas.scoreTarget = newScore;
    }

    /// <summary>Shows <see cref="destroyedBalls"/> on the goal bar, if the screen has one.</summary>
    public void UpdateProgressBar()
    {
        if (canvas?.progressBar is { } bar) bar.Value = destroyedBalls;
    }

    public void IncreasePlayerCombo()
    {
        playerCombo += 1;
        if (playerCombo > maxComboLevel) maxComboLevel = playerCombo;
        if (playerCombo > maxComboEver)
        {
            maxComboEver = playerCombo;
            MyEngine.Session.MaxCombo = playerCombo;
        }
    }

    public void AddTotalBalls(int val) => MyEngine.Session.TotalBalls += val;

    /// <summary>Collects the colours present in the chains, in order of first appearance, and lets the shooter re-colour its waiting balls.</summary>
    public void CollectTypes()
    {
        curBallTypes.Clear();
        for (var m = 0; m < ballManagers.Count; m++)
        {
            var balls = ballManagers[m].balls;
            for (var i = 0; i < balls.Count; i++)
            {
                var t = balls[i].myType;
                if (!curBallTypes.Contains(t)) curBallTypes.Add(t);
            }
        }
        if (!goalReachedAndBallsDestroyed) player?.CheckBothBallTypes();
    }

    public void Gameover()
    {
        if (gameoverBool) return;
        gameoverBool = true;
        canvas?.SliderColorize(new Color(1, 0, 0, 1));
        for (var i = 0; i < ballManagers.Count; i++)
        {
            ballManagers[i].StopRoutine("SpawnBalls");
            ballManagers[i].ChangeSpeedGameover(30f);
        }
        player?.Gameover();
        MyEngine.SaveData();
    }

    public void AdsGameover()
    {
        Log.Info("AdsGameover show");
        canvas?.AdsGameover();
    }

    // Looked up when first needed: a level builds it beside the game manager, a test scene may have none.
    private LevelFeedback? Feedback => _feedback ??= Host?.FindObjectOfType<LevelFeedback>();
    private LevelFeedback? _feedback;

    public void PowerUpSlow()
    {
        MyEngine.Session.TotalSlowdown += 1;
        Feedback?.SlowDown();
        for (var i = 0; i < ballManagers.Count; i++) ballManagers[i].PowerUpSlow();
    }

    public void PowerUpBackwards()
    {
        MyEngine.Session.TotalKnockback += 1;
        Feedback?.Backwards();
        for (var i = 0; i < ballManagers.Count; i++) ballManagers[i].PowerUpBackwards();
    }

    public void PowerUpExplode(Vector3 pos, List<BallMarble>? bls)
    {
        MyEngine.Session.TotalExplosion += 1;
        for (var i = 0; i < ballManagers.Count; i++) ballManagers[i].PowerUpExplode(pos, explosionRadius, bls);
    }

    public void PowerUpLightning()
    {
        for (var i = 0; i < ballManagers.Count; i++) ballManagers[i].PowerUpLightning();
    }

    public void MakeRainbowBall()
    {
        if (gameoverBool) return;
        MyEngine.Session.TotalRainbowBall += 1;
        SpecialTarget()?.MakeRainbow();
    }

    public void MakeExplosionBall()
    {
        if (gameoverBool) return;
        MyEngine.Session.TotalExplosion += 1;
        SpecialTarget()?.MakeExplosion();
    }

    // The shot ball in the current slot, or the next one when the current is missing or electric.
    private t_BallPlayer? SpecialTarget()
    {
        var p = player;
        if (p == null) return null;
        var current = p.BallInSlot(p.firstPosition);
        if (current != null && current.ballPlayerType != BallPlayerType.Electric) return current;
        return p.BallInSlot(p.secondPosition);
    }

    public void StartLevelMusic()
    {
        if (musicStarted) return;
        musicStarted = true;
        if (Host?.Scenes.ActiveScene.Name == MenuScene)
        {
            MyEngine.Session.TryGameCount = 0;
            MyEngine.SaveData();
        }
    }
}
