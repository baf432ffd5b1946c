using MarbleGarden.Engine.Randomness;

namespace MarbleGarden.Services.Ads.Sdk;

/// <summary>
/// The cache of one kind of ad: at most one ad loaded, at most one load in flight. An empty load is retried after a
/// growing wait while automatic caching is on; a precached ad is upgraded by a further load.
/// </summary>
internal sealed class MedraAdSlot(MedraAdType type, double baseEcpm, bool expires)
{
    private bool _loading;
    private float _loadTimer;
    private float _retryTimer;
    private float _retryDelay = -1f;
    private float _age;

    public MedraAdType Type { get; } = type;
    public bool AutoCache { get; set; } = true;
    public bool TriggerOnLoadedOnPrecache { get; set; }
    public bool Initialized { get; set; }
    public bool IsLoaded { get; private set; }
    public bool IsPrecache { get; private set; }
    public bool IsLoading => _loading;
    public double PredictedEcpm { get; private set; }
    public MedraCreative? Creative { get; private set; }

    /// <summary>Starts a load unless one is in flight or a full ad is already here.</summary>
    public void Cache(MedraBehaviour behaviour, RandomSource random)
    {
        if (!Initialized || _loading || (IsLoaded && !IsPrecache)) return;
        _retryTimer = 0f;
        _loading = true;
        _loadTimer = random.Range(behaviour.MinLoadDelay, MathF.Max(behaviour.MinLoadDelay, behaviour.MaxLoadDelay));
    }

    /// <summary>The loaded ad goes to the screen; with automatic caching the next one starts loading.</summary>
    public MedraCreative? Consume(MedraBehaviour behaviour, RandomSource random)
    {
        var creative = Creative;
        IsLoaded = false;
        IsPrecache = false;
        Creative = null;
        PredictedEcpm = 0;
        if (AutoCache) Cache(behaviour, random);
        return creative;
    }

    public MedraSlotEvents Tick(float dt, MedraBehaviour behaviour, RandomSource random, IReadOnlyList<MedraCreative> creatives)
    {
        if (!Initialized) return MedraSlotEvents.None;
        var events = MedraSlotEvents.None;
        if (IsLoaded && expires)
        {
            _age += dt;
            if (_age >= behaviour.ExpiryTime)
            {
                IsLoaded = false;
                IsPrecache = false;
                Creative = null;
                PredictedEcpm = 0;
                events |= MedraSlotEvents.Expired;
                if (AutoCache) Cache(behaviour, random);
            }
        }
        if (_loading)
        {
            _loadTimer -= dt;
            if (_loadTimer <= 0f) events |= FinishLoad(behaviour, random, creatives);
        }
        else if (_retryTimer > 0f)
        {
            _retryTimer -= dt;
            if (_retryTimer <= 0f && AutoCache) Cache(behaviour, random);
        }
        return events;
    }

    private MedraSlotEvents FinishLoad(MedraBehaviour behaviour, RandomSource random, IReadOnlyList<MedraCreative> creatives)
    {
        _loading = false;
        if (random.NextFloat() < behaviour.FillRate && (behaviour.Serves & Type) != 0)
        {
            var upgrade = IsLoaded;
            IsPrecache = !upgrade && Type != MedraAdType.Banner && random.NextFloat() < behaviour.PrecacheChance;
            IsLoaded = true;
            _age = 0f;
            _retryDelay = -1f;
            Creative = creatives.Count == 0 ? null : creatives[random.Range(0, creatives.Count)];
            PredictedEcpm = Math.Round(baseEcpm * random.Range(0.8f, 1.2f) * (IsPrecache ? 0.4 : 1.0), 2);
            if (IsPrecache && AutoCache) Cache(behaviour, random);
            return IsPrecache && !TriggerOnLoadedOnPrecache ? MedraSlotEvents.None : MedraSlotEvents.Loaded;
        }
        _retryDelay = _retryDelay < 0f ? behaviour.RetryDelay : MathF.Min(_retryDelay * 2f, behaviour.MaxRetryDelay);
        if (AutoCache) _retryTimer = MathF.Max(_retryDelay, 0.01f);
        return MedraSlotEvents.FailedToLoad;
    }
}
