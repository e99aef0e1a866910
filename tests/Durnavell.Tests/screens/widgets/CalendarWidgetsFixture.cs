using System.Numerics;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Maths;
using Platform.Rendering;
using Platform.Assets;
using Platform.Objects;

namespace Durnavell.Tests.Screens.Widgets;

/// <summary>
/// The widget fixture with a running calendar manager on a clock of the test's own: a daily interval of one
/// day, day d paying 10 × d coins with the icon "coins", claims paid by nothing. Frames run the manager's update.
/// </summary>
public abstract class CalendarWidgetsFixture : WidgetsFixture
{
    protected static readonly DateTime Ten = new(2026, 3, 14, 10, 0, 0, DateTimeKind.Utc);

    protected CalendarWidgetsFixture()
    {
        var texts = SettingsManager.Type<LocalisationSettings>()!;
        (texts.formatCalendarDay, texts.formatGuiValueSprite, texts.formatTimeHoursMinutesSeconds, texts.formatTimeSeconds) = ("day", "sprite", "hms", "s");
        FormatUtils.CurrentTable = () => new LocaleTable(SystemLanguage.English,
            [["minmax", "{0}/{1}"], ["up", "+{0}"], ["day", "Day {0}"], ["sprite", "{0} {1}"], ["hms", "{0}h {1}m {2}s"], ["s", "{0}s"]]);
        (Gui.textSpriteCoins, Gui.textSpriteComplete) = ("coins", "complete");
        var icon = Sprite.Create(new Texture2D(4, 4), new Rect(0f, 0f, 4f, 4f), new Vector2(0.5f, 0.5f));
        icon.Name = "coins";
        Gui.iconsSheet = [icon];

        Manager = new SceneObject(nameof(GoalsManager)).AddComponent<GoalsManager>();
        Manager.utcNow = () => Now;
        Manager.profileBonuses = () => Statistics;
        Manager.claimReward = _ => true;
        Days(3);
        Manager.AwakeManager();
    }

    protected GoalsManager Manager { get; }

    protected ProfileStatistics Statistics { get; } = ProfileStatistics.New(new StackLog(), 1_700_000_000L, 1);

    protected DateTime Now { get; set; } = Ten;

    public override void Dispose()
    {
        Manager.DestroyManager();
        base.Dispose();
    }

    /// <summary>A calendar of <paramref name="days"/> days (none for 0), loaded on day 1 and claimable now.</summary>
    protected void Days(int days, string icon = "coins")
    {
        var sheet = DataAsset.CreateInstance<GoalsSettings>();
        var rows = Enumerable.Range(1, days).Select(day => $"{day},Coins,{10 * day},{icon}");
        sheet.ImportSheet($"GOALS\nSETUP\n{Math.Max(days, 1)},86400\nSETUP\nCALENDAR\n{string.Join("\n", rows)}\nCALENDAR\nGOALS\n");
        Manager.settings = sheet;
        Manager.LoadCalendar();
    }

    /// <summary>The next day waits <paramref name="left"/> more.</summary>
    protected void Waiting(TimeSpan left) => Statistics.CalendarLastDayDate = Now - TimeSpan.FromDays(1) + left;

    protected void Tick()
    {
        Manager.UpdateManager();
        Frame();
    }
}
