namespace Lanternmoth.Engine;

/// <summary>
/// The whole saved state of one player: identity, the version that wrote it, the damage verdict, the ordered
/// segments driven together through load, update, offline progress and unload, and promotions from deep links.
/// </summary>
public class ProfileUser
{
    protected StackLog errors = StackLog.Empty;
    protected string uid = string.Empty;
    protected string name = string.Empty;
    protected string version = string.Empty;
    protected VersionValue? release;
    protected string category = string.Empty;
    protected bool hasDamage;
    protected bool hasError;
    protected readonly List<ProfileSegment> segments = [];
    protected readonly List<ProfileSegment> loadSegments = [];
    protected bool isInit;
    protected bool isLoad;
    protected long timestamp;
    protected object? extension;
    protected readonly List<ProfilePromo> pending = [];

    /// <summary>Seconds since the Unix epoch below which a timestamp is damage: 2020-01-01 00:00:00 UTC.</summary>
    public static readonly long MinTimestamp = DateUtils.SecondsSinceUnix(DateUtils.LmgEpoch);

    public bool HasError => hasError;

    public bool HasDamage => hasDamage;

    public string UserId => uid;

    public string UserName => name;

    public string Version => version;

    public VersionValue? Release => release;

    public string Category => category;

    public long Timestamp => timestamp;

    public bool IsLoad => isLoad;

    public bool IsInit => isInit;

    public IReadOnlyList<string> Errors => errors.Logs;

    public IReadOnlyList<ProfilePromo> Pending => pending;

    public object? Extension => extension;

    string Sender => GetType().Name;

    public static bool IsNull(ProfileUser? profile) => profile == null || !profile.isInit;

    public static bool IsNullOrUnload(ProfileUser? profile) => IsNull(profile) || !profile!.isLoad;

    public static bool IsNullOrDamage(ProfileUser? profile) => IsNull(profile) || profile!.hasDamage;

    public static bool IsNullOrError(ProfileUser? profile) => IsNull(profile) || profile!.hasError;

    /// <summary>
    /// Sets identity, version, category and timestamp, applies the damage rules (damage, once found, stays),
    /// and appends the segments.
    /// </summary>
    public virtual void Init(StackLog? initErrors, string? initUid, string? initName, string? initVersion, long initTimestamp,
        string? initCategory, ProfileSegment[]? initSegments)
    {
        errors = initErrors ?? StackLog.Empty;
        uid = initUid ?? string.Empty;
        name = initName ?? string.Empty;
        version = initVersion ?? string.Empty;
        category = initCategory ?? string.Empty;
        timestamp = initTimestamp;
        release = VersionValue.TryParse(version, out var parsed) ? parsed : null;
        hasDamage |= release == null;
        hasDamage |= string.IsNullOrEmpty(initUid);
        hasDamage |= string.IsNullOrEmpty(initName);
        hasDamage |= initTimestamp < MinTimestamp;
        hasError = errors.HasLog || hasDamage;
        extension = null;
        isInit = true;
        isLoad = false;
        segments.AddRange(initSegments ?? []);
    }

    public virtual void Init(string? initUid, string? initName, string? initVersion, long initTimestamp, string? initCategory) =>
        Init(StackLog.Empty, initUid, initName, initVersion, initTimestamp, initCategory, []);

    /// <summary>A brand-new profile of the running version, stamped now.</summary>
    public virtual void Init(string? initUid, string? initName) =>
        Init(initUid, initName, DeviceInfo.Version, DateUtils.NowSecondsSinceUnix, string.Empty);

    public virtual void FromRaw(string? data) => throw new NotImplementedException("Only a profile over its data record reads text.");

    /// <summary>The same as <see cref="FromRaw"/> from text held in characters.</summary>
    public virtual void FromRawText(ReadOnlySpan<char> data) => FromRaw(new string(data));

    public virtual string ToRaw() => throw new NotImplementedException("Only a profile over its data record writes text.");

    /// <summary>The text of <see cref="ToRaw"/>, possibly in a buffer of the profile's own that the next call writes over.</summary>
    public virtual ReadOnlyMemory<char> ToRawText() => ToRaw().AsMemory();

    /// <summary>Loads every segment at once; <see cref="IsLoad"/> is whether all of them loaded.</summary>
    public virtual void Load(Action? callback)
    {
        var joint = new CallbackJoint();
        var result = true;
        foreach (var segment in segments.ToArray())
            joint.Action(done => LoadSegment(segment, loaded => { result &= loaded; done(); }));
        joint.Fire(() =>
        {
            isLoad = result;
            callback?.Invoke();
        });
    }

    void LoadSegment(ProfileSegment? segment, Action<bool> report)
    {
        if (segment == null || loadSegments.Contains(segment))
        {
            report(false);
            return;
        }
        segment.ExtUser(this);
        loadSegments.Add(segment);
        segment.Load(report);
    }

    /// <summary>Unloads every loaded segment; <see cref="IsLoad"/> turns false when all of them unloaded.</summary>
    public virtual void Unload(Action? callback)
    {
        var joint = new CallbackJoint();
        var result = true;
        foreach (var segment in segments.ToArray())
            joint.Action(done => UnloadSegment(segment, unloaded => { result &= unloaded; done(); }));
        joint.Fire(() =>
        {
            isLoad = !result;
            callback?.Invoke();
        });
    }

    void UnloadSegment(ProfileSegment? segment, Action<bool> report)
    {
        if (segment == null || !loadSegments.Remove(segment))
        {
            report(false);
            return;
        }
        segment.ExtUser(null);
        segment.Unload(report);
    }

    public virtual void UpdateOnline(DateTime date, TimeSpan deltaTime) => Update(date, deltaTime, false);

    public virtual void UpdateOffline(DateTime date, TimeSpan deltaTime) => Update(date, deltaTime, true);

    void Update(DateTime date, TimeSpan deltaTime, bool offline)
    {
        CheckLoad();
        timestamp = DateUtils.SecondsSinceUnix(date);
        var span = DateUtils.TimespanSinceUnix(date);
        // Counted afresh each step: a segment's update may load or unload others.
        for (var i = 0; i < loadSegments.Count; i++)
            loadSegments[i].Update(this, span, deltaTime, offline);
    }

    /// <summary>What every loaded segment makes of a time away; a span below zero counts as zero.</summary>
    public virtual (TimeSpan span, List<ProfileProgress> progress) ProgressOffline(TimeSpan deltaTime)
    {
        CheckLoad();
        // The stored stamp can lie ahead of now after the device clock was set back.
        if (deltaTime < TimeSpan.Zero)
            deltaTime = TimeSpan.Zero;
        var progress = new List<ProfileProgress>();
        for (var i = 0; i < loadSegments.Count; i++)
            loadSegments[i].Progress(this, progress, deltaTime, true);
        return (deltaTime, progress);
    }

    public virtual (TimeSpan span, List<ProfileProgress> progress) ProgressOffline(DateTime date) =>
        ProgressOffline(date - DateUtils.DatetimeSinceUnix(timestamp));

    public virtual (TimeSpan span, List<ProfileProgress> progress) ProgressOffline() => ProgressOffline(DateUtils.UtcNow);

    void CheckLoad()
    {
        if (!isLoad)
            DebugLog.Warning(Sender, "Check game logic, try update not load profile");
    }

    bool TryModeMap(out ModeMap map) =>
        (ServiceApplication.Resolve?.Modes() ?? ModeGame.Empty).TryVersion(version, out map);

    /// <summary>The entry of the stored category in the version's list (its last entry for an unknown one).</summary>
    public virtual bool ModeValue(out ModeValue? mode)
    {
        mode = TryModeMap(out var map) ? map.Category(category) : null;
        return mode != null;
    }

    public virtual bool ModeValue(ModeValue? mode) => ModeCategory(mode?.Category());

    /// <summary>Takes the category of the version's entry for the given one; false and unchanged without a list.</summary>
    public virtual bool ModeCategory(string? mode)
    {
        if (!TryModeMap(out var map))
            return false;
        category = map.Category(mode).Category();
        DebugLog.Log(Sender, "Category = " + category);
        return true;
    }

    /// <summary>The deep-link handler: every promotion of a promotion link of this application joins the pending list.</summary>
    public virtual void Promotion(Uri? uri)
    {
        var scheme = PromoUtils.Deeplink(Platform.App.Application.Identifier);
        if (!PromoUtils.TryDecodePromo(scheme, uri, PromotionKey, out var promos))
            return;
        PromotionPending([.. promos!.Select(PromotionProfile)]);
    }

    /// <summary>The promotion key of the packaged settings.</summary>
    protected virtual string PromotionKey => PromoSettings.Key;

    public virtual ProfilePromo PromotionProfile(PromoValue promo) => new(this, As<IProfilePromo>(), promo);

    public virtual void PromotionPending(IEnumerable<ProfilePromo> profilePromos)
    {
        foreach (var promo in profilePromos)
        {
            pending.Add(promo);
            DebugLog.Log(Sender, "Promotion pending <" + promo.value.Uid + ">");
        }
    }

    /// <summary>Whole minutes of play of the statistics segment (or profile); 0 without one.</summary>
    public virtual long MinutesAllSessions => TryAs<IProfileStatistics>(out var statistics)
        ? DateUtils.MinutesRound(statistics!.TimeAllSessions)
        : 0;

    public bool TryUser<T>(out T? user) where T : ProfileUser
    {
        user = this as T;
        return user != null;
    }

    public T? User<T>() where T : ProfileUser => this as T;

    /// <summary>The first segment of the type, else this profile when it is one; segments come first.</summary>
    public bool TryAs<T>(out T? value) where T : class
    {
        foreach (var segment in segments)
        {
            if (segment is T found)
            {
                value = found;
                return true;
            }
        }
        value = this as T;
        return value != null;
    }

    public T? As<T>() where T : class => TryAs<T>(out var value) ? value : null;

    public bool TrySegment<T>(out T? segment) where T : ProfileSegment => TryAs(out segment);

    public T? Segment<T>() where T : ProfileSegment => As<T>();

    public IReadOnlyList<ProfileSegment> Segments() => segments;

    public void External(object? external) => extension = external;

    public override string ToString() => GetType().Name + "<" + uid + ">";
}
