
/// <summary>
/// The game's profile over its save record, with its four sections in this order: statistics, level, bank, shop.
/// Later sections read earlier ones when built.
/// </summary>
public sealed class ProfileDurnavell : ProfileUser<DataProfile>
{
    static ModeGame Modes => ServiceApplication.Resolve?.Modes() ?? ModeGame.Empty;

    /// <summary>A brand-new player of the running version, stamped now, on the first level.</summary>
    public override void Init(string? initUid, string? initName) =>
        Init(initUid, initName, DeviceInfo.Version, DateUtils.NowSpanSinceUnix, ProgressSettings.DefaultLevels.lowest);

    public void Init(string? initUid, string? initName, string? initVersion, TimeSpan span, int level)
    {
        var timestamp = DateUtils.SecondsRound(span);
        var errors = new StackLog();
        var initCategory = Modes.RandomValue(initVersion).Category();
        var statistics = ProfileStatistics.New(errors, timestamp, level);
        var levelSection = ProfileLevel.New(errors, statistics.Levels, null);
        var bank = ProfileBank.New(errors, null);
        var shop = ProfileShop.New(errors, null);
        Init(errors, initUid, initName, initVersion, timestamp, initCategory, [statistics, levelSection, bank, shop]);
    }

    public override void FromData(DataProfile data)
    {
        var errors = new StackLog();
        var valid = data is { IsValid: true };
        errors.Log(!valid, "DataProfile corrupted");
        var saved = data ?? new DataProfile();
        var savedCategory = Modes.ActualValue(saved.version, saved.category).Category();
        var statistics = ProfileStatistics.New(errors, saved.statistics);
        var level = ProfileLevel.New(errors, statistics.Levels, saved.level);
        var bank = ProfileBank.New(errors, saved.bank);
        var shop = ProfileShop.New(errors, saved.shop);
        Init(errors, saved.uid, saved.name, saved.version, saved.timestamp, savedCategory, [statistics, level, bank, shop]);
    }

    public override DataProfile? ToData() => new()
    {
        uid = UserId,
        name = UserName,
        timestamp = Timestamp,
        version = Version,
        category = Category,
        statistics = TrySegment<ProfileStatistics>(out var statistics) ? statistics!.ToData() : null,
        level = TrySegment<ProfileLevel>(out var level) ? level!.ToData() : null,
        bank = TrySegment<ProfileBank>(out var bank) ? bank!.ToData() : null,
        shop = TrySegment<ProfileShop>(out var shop) ? shop!.ToData() : null,
    };

    /// <summary>Raises the reached level by one and moves the level section to it; without a setup only the callback runs.</summary>
    public void Progress(Action? callback)
    {
        if (!TrySegment<ProfileStatistics>(out var statistics) || !TrySegment<ProfileLevel>(out var level))
        {
            callback?.Invoke();
            return;
        }
        statistics!.Levels = statistics.Levels == int.MaxValue ? int.MaxValue : statistics.Levels + 1;
        level!.ProgressLevel(statistics.Levels, callback);
    }

    public void Restart(Action? callback)
    {
        if (TrySegment<ProfileLevel>(out var level))
            level!.RestartLevel(callback);
        else
            callback?.Invoke();
    }
}
