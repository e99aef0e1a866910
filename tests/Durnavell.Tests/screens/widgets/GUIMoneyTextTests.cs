/*
 * Checks a money counter that counts its text towards a new amount, either when told to or when
 * the bank changes. Counter builds one in code that shows 10 coins and records each text write;
 * one test uses the shipped templates instead. Amounts are changed through NewValue or through the
 * bank, and the text follows as frames pass. The last test adds a profile manager holding the same
 * bank, from which a counter can read when it is switched on.
 */
using Lanternmoth.Engine;
using Platform.Assets;
using Platform.Objects;
using Durnavell.Screens.Widgets;

namespace Durnavell.Tests.Screens.Widgets;

/// <summary>The coin counter of the shipped template and counters that count their text writes.</summary>
public sealed class GUIMoneyTextTests : WidgetsFixture
{
    /// <summary>
    /// Counters are never handed this bank, yet react when an entry in it is assigned.
    /// </summary>
    readonly ProfileBank bank = ProfileBank.New(new StackLog(), null);

    /// <summary>A coin counter on the shipped counting curve (or none) that counts its writes.</summary>
    WritesCounter Counter(bool animated = true, bool ignoreBank = false, bool curve = true)
    {
        var o = new SceneObject("Counter");
        // Stays off until the text, type and curve are set, so that switching it on works with
        // complete settings.
        o.SetActive(false);
        o.AddComponent<Platform.Ui.RectTransform>().SetParent(Canvas, false);
        var counter = o.AddComponent<WritesCounter>();
        counter.text = o.AddComponent<GUIText>();
        counter.text.localeOnAwake = false;
        (counter.type, counter.animated, counter.ignoreBankUpdate) = (MoneyType.Coins, animated, ignoreBank);
        counter.curve = curve ? Resources.Load<FactorCurve>(WidgetTemplates.MoneyCurve) : null;
        o.SetActive(true);
        counter.NewValue(MoneyValue.New(MoneyType.Coins, 10), true, null);
        Frame();
        // The frame before this lets the first write of "10" happen, so the tests count only what
        // follows.
        counter.Writes = 0;
        return counter;
    }

    [Fact]
    public void A_count_rewrites_the_text_only_when_the_whole_amount_changes()
    {
        var counter = Counter();
        var done = 0;

        counter.NewValue(MoneyValue.New(MoneyType.Coins, 15), false, () => done++);
        Frames(1f);

        Assert.Equal(1, done);
        // From 10 to 15 there are five new whole amounts, 11 to 15, however many frames the count
        // takes.
        Assert.Equal(5, counter.Writes);
        Assert.Equal("15", counter.text!.Text);
        Assert.Equal(MoneyValue.New(MoneyType.Coins, 15), counter.Value);
    }

    [Fact]
    public void A_new_count_starts_from_the_amount_shown_at_that_moment()
    {
        var counter = Counter();
        counter.NewValue(MoneyValue.New(MoneyType.Coins, 40), false, null);
        Frames(0.25f);
        var shown = counter.Value.Precision.Value;
        // Proves the first count was interrupted on its way from 10 to 40.
        Assert.InRange(shown, 11, 39);

        counter.NewValue(MoneyValue.New(MoneyType.Coins, 0), false, null);
        Frame();
        // One frame later the amount may not exceed what was shown, so the new count cannot have
        // begun from the old target of 40.
        Assert.InRange(counter.Value.Precision.Value, 0, shown);
        Frames(1f);

        Assert.Equal("0", counter.text!.Text);
    }

    [Fact]
    public void A_bank_change_that_does_not_count_is_written_once_in_that_frames_late_pass()
    {
        var counter = Counter(animated: false);

        bank[CurrencyValue.Type(MoneyType.Coins)] = MoneyValue.New(MoneyType.Coins, 120);
        // Assigning the bank does not write at once; the text follows within the next frame.
        Assert.Equal(0, counter.Writes);
        Frame();

        Assert.Equal(1, counter.Writes);
        Assert.Equal("120", counter.text!.Text);
    }

    [Fact]
    public void An_animated_bank_change_counts_along_the_curve()
    {
        var counter = Counter();

        bank[CurrencyValue.Type(MoneyType.Coins)] = MoneyValue.New(MoneyType.Coins, 13);
        Frame();
        Assert.True(counter.IsCounting);
        Frames(1f);

        Assert.False(counter.IsCounting);
        // 10 to 13 passes 11, 12 and 13, one write each.
        Assert.Equal(3, counter.Writes);
        Assert.Equal("13", counter.text!.Text);
    }

    [Theory]
    [InlineData(false, MoneyType.Tickets)]
    [InlineData(true, MoneyType.Coins)]
    public void Bank_changes_of_another_currency_or_an_ignored_bank_leave_the_counter_alone(bool ignoreBank, MoneyType changed)
    {
        // Each row blocks the change for a different reason: the wrong currency with the bank
        // watched, or the right currency with the bank ignored.
        var counter = Counter(animated: false, ignoreBank: ignoreBank);

        bank[CurrencyValue.Type(changed)] = MoneyValue.New(changed, 9);
        Frames(1f);

        Assert.Equal(0, counter.Writes);
        Assert.Equal("10", counter.text!.Text);
    }

    [Fact]
    public void A_counting_change_without_a_curve_jumps_to_the_new_amount()
    {
        var counter = Counter(curve: false);
        var done = 0;

        counter.NewValue(MoneyValue.New(MoneyType.Coins, 75), false, () => done++);
        // The callback comes inside the call, while the text waits for the next frame.
        Assert.Equal(1, done);
        Frame();

        Assert.Equal(1, counter.Writes);
        Assert.Equal("75", counter.text!.Text);
    }

    [Fact]
    public void The_shipped_counters_show_their_currency_and_count_on_the_shipped_curve()
    {
        var coins = Make<GUIMoneyText>(WidgetTemplates.MoneyCoins);
        var tickets = Make<GUIMoneyText>(WidgetTemplates.MoneyTickets);
        Assert.Equal((MoneyType.Coins, MoneyType.Tickets), (coins.type, tickets.type));
        Assert.NotNull(coins.curve);

        // Starts the counter at the bank's amount without counting, so the change to 250 is the
        // one that runs along the curve.
        coins.NewValue(bank.Value, true);
        bank[CurrencyValue.Type(MoneyType.Coins)] = MoneyValue.New(MoneyType.Coins, 250);
        Frames(0.25f);
        // The two waits bracket the curve's length: still counting after 0.25 seconds, finished by
        // 0.75.
        Assert.True(coins.IsCounting);
        Frames(0.5f);

        Assert.Equal("250", coins.text!.Text);
    }

    [Theory]
    [InlineData(false, "310")]
    [InlineData(true, "10")]
    public void Switching_on_shows_the_bank_unless_the_bank_is_ignored(bool ignoreBank, string shown)
    {
        var counter = Counter(ignoreBank: ignoreBank);
        // The bank changes while the counter is off, so 310 can reach the text only by being read
        // when it is switched on.
        counter.Enabled = false;
        bank[CurrencyValue.Type(MoneyType.Coins)] = MoneyValue.New(MoneyType.Coins, 310);
        var profiles = new SceneObject("Profiles").AddComponent<BankProfiles>();
        // Set before the manager awakes, because NewUser leaves the profile without a bank while
        // this is null.
        profiles.Bank = bank;
        profiles.AwakeManager();
        try
        {
            counter.Enabled = true;
            Frame();

            Assert.Equal(shown, counter.text!.Text);
        }
        finally
        {
            // Runs even when the check fails, so the manager does not stay behind for other tests.
            profiles.DestroyManager();
        }
    }

    /// <summary>The game's profile manager with a ready profile that holds only the test's bank.</summary>
    sealed class BankProfiles : ProfileManager
    {
        public override string Name => "ProfileManager";

        public ProfileBank? Bank { get; set; }

        /// <summary>
        /// With a bank, the profile is initialised with that bank as its one part, linked to it and
        /// then loaded; without one, a bare profile is returned.
        /// </summary>
        public override Lanternmoth.Engine.ProfileUser NewUser()
        {
            var profile = new ProfileDurnavell();
            if (Bank != null)
            {
                profile.Init(new StackLog(), "uid", "name", "0.2.0", Lanternmoth.Engine.ProfileUser.MinTimestamp + 10, string.Empty, [Bank]);
                Bank.ExtUser(profile);
                profile.Load(null);
            }
            return profile;
        }
    }

    /// <summary>
    /// Counts calls to UpdateText, including any that would write the same text again, and then
    /// lets the real counter do its work.
    /// </summary>
    sealed class WritesCounter : GUIMoneyText
    {
        public int Writes { get; set; }

        public override void UpdateText()
        {
            Writes++;
            base.UpdateText();
        }
    }
}
