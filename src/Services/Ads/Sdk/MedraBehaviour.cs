namespace MarbleGarden.Services.Ads.Sdk;

/// <summary>
/// The stand-in SDK's tuning: how long loads take, how often they fill, how shows go wrong. All times are real
/// seconds, so ads load and play on while the game is paused.
/// </summary>
public sealed class MedraBehaviour
{
    /// <summary>Shortest and longest time a load takes.</summary>
    public float MinLoadDelay { get; init; } = 1.5f;
    public float MaxLoadDelay { get; init; } = 3f;

    /// <summary>The kinds of ad the ad service fills at all; loads of any other kind always come back empty.</summary>
    public MedraAdType Serves { get; init; } = MedraAdType.Interstitial | MedraAdType.RewardedVideo | MedraAdType.Banner;

    /// <summary>Chance that a finished load brings an ad (0 never, 1 always).</summary>
    public float FillRate { get; init; } = 1f;

    /// <summary>Chance that a filled interstitial or video is a cheap precached one, upgraded by a later load.</summary>
    public float PrecacheChance { get; init; }

    /// <summary>Chance that an accepted interstitial or video fails to display.</summary>
    public float ShowFailureChance { get; init; }

    /// <summary>Chance that a watched video reports closed before finished.</summary>
    public float ClosedBeforeFinishedChance { get; init; }

    /// <summary>Wait before loading again after an empty load; doubles on each further failure up to <see cref="MaxRetryDelay"/>.</summary>
    public float RetryDelay { get; init; } = 5f;
    public float MaxRetryDelay { get; init; } = 60f;

    /// <summary>A loaded ad not shown within this time expires and is loaded afresh.</summary>
    public float ExpiryTime { get; init; } = 1800f;

    /// <summary>Countdown before an interstitial's close button appears.</summary>
    public float InterstitialCloseDelay { get; init; } = 3f;

    /// <summary>Length of a rewarded video; only a video watched to its end pays.</summary>
    public float RewardedVideoLength { get; init; } = 6f;

    /// <summary>The reward a finished video reports.</summary>
    public double RewardAmount { get; init; } = 1;
    public string RewardCurrency { get; init; } = "reward";

    /// <summary>A misbehaviour on top of all the above; none by default.</summary>
    public MedraFault Fault { get; init; }

    public static MedraBehaviour For(MedraMode mode) => mode switch
    {
        MedraMode.None => new MedraBehaviour { FillRate = 0f },
        MedraMode.Flaky => new MedraBehaviour
        {
            MinLoadDelay = 0.5f,
            MaxLoadDelay = 4f,
            FillRate = 0.5f,
            PrecacheChance = 0.25f,
            ShowFailureChance = 0.3f,
            ClosedBeforeFinishedChance = 0.5f,
            RetryDelay = 2f,
            MaxRetryDelay = 16f,
        },
        MedraMode.Silent => new MedraBehaviour { Fault = MedraFault.NeverAnswers },
        MedraMode.Twice => new MedraBehaviour { Fault = MedraFault.AnswersTwice },
        MedraMode.Failing => new MedraBehaviour { Fault = MedraFault.FailsAfterAccepting },
        _ => new MedraBehaviour(),
    };
}
