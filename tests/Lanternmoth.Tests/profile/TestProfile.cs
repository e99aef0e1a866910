using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Profile;

/// <summary>The save record of the test profile: the four required keys and each segment's count.</summary>
public sealed class TestRecord : JsonClass
{
    [Json("uid", false)] public string uid = string.Empty;
    [Json("name", false)] public string name = string.Empty;
    [Json("timestamp", false)] public long timestamp;
    [Json("version", false)] public string version = string.Empty;
    [Json("category", true)] public string category = string.Empty;
    [Json("level", true)] public int level;
    [Json("minutes", true)] public long minutes;

    public TestRecord() : base(true)
    {
    }
}

/// <summary>A level-like segment with a counter, recording what reached it.</summary>
public class TestLevel : ProfileSegment, IProfilePromo
{
    public int level;
    public readonly List<string> calls = [];

    public override void Load(Action<bool>? callback)
    {
        calls.Add("Load");
        base.Load(callback);
    }

    public override void Unload(Action<bool>? callback)
    {
        calls.Add("Unload");
        base.Unload(callback);
    }

    public override void Update(ProfileUser profile, TimeSpan date, TimeSpan delta, bool offline)
    {
        if (CheckUser(profile))
            calls.Add(offline ? "Offline" : "Online");
    }

    public override void Progress(ProfileUser profile, List<ProfileProgress> progress, TimeSpan delta, bool offline)
    {
        if (CheckUser(profile))
            calls.Add("Progress " + delta.TotalSeconds);
    }
}

/// <summary>A statistics-like segment: play time.</summary>
public sealed class TestStatistics : ProfileSegment, IProfileStatistics
{
    public TimeSpan played;

    public long CountGameSessions { get; set; }

    public TimeSpan TimeAllSessions => played;

    public void LaunchSession(DateTime dateTime) => CountGameSessions++;

    public override void Update(ProfileUser profile, TimeSpan date, TimeSpan delta, bool offline)
    {
        if (CheckUser(profile))
            played += delta;
    }
}

/// <summary>The profile of the framework's tests: two segments over <see cref="TestRecord"/>.</summary>
public sealed class TestProfile : ProfileUser<TestRecord>, IProfilePromo
{
    public const string Key = "00112233445566778899aabbccddeeff00112233445566778899aabbccddeeff";

    public TestLevel LevelSegment => Segment<TestLevel>()!;

    public TestStatistics StatisticsSegment => Segment<TestStatistics>()!;

    protected override string PromotionKey => Key;

    public override void Init(string? initUid, string? initName) =>
        Init(new StackLog(), initUid, initName, DeviceInfo.Version, DateUtils.NowSecondsSinceUnix, string.Empty,
            [new TestLevel(), new TestStatistics()]);

    public override void FromData(TestRecord data)
    {
        var errors = new StackLog();
        errors.Log(!data.IsValid, "DataProfile corrupted");
        var level = new TestLevel { level = data.level };
        var statistics = new TestStatistics { played = TimeSpan.FromMinutes(data.minutes) };
        Init(errors, data.uid, data.name, data.version, data.timestamp, data.category, [level, statistics]);
    }

    public override TestRecord? ToData() => new()
    {
        uid = UserId,
        name = UserName,
        timestamp = Timestamp,
        version = Version,
        category = Category,
        level = TrySegment<TestLevel>(out var level) ? level!.level : 0,
        minutes = MinutesAllSessions,
    };
}

/// <summary>The profile manager of the framework's tests: its profile is <see cref="TestProfile"/>.</summary>
public sealed class TestProfileManager : ProfileManager
{
    public override ProfileUser NewUser() => new TestProfile();

    /// <summary>The sum of the time steps the live profile was advanced by.</summary>
    public TimeSpan Advanced { get; set; }

    public override bool UpdateUser(TimeSpan deltaTime)
    {
        var live = base.UpdateUser(deltaTime);
        if (live)
            Advanced += deltaTime;
        return live;
    }

    /// <summary>The quit as the launcher announces it, without tearing the test's engine down.</summary>
    public void Terminate() => GameLauncher_OnGameTerminate();
}
