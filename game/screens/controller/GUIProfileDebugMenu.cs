using static GUIProfileLayer;

/// <summary>
/// The controller's entries in the debug menu: only in debug mode, rebuilt each time the menu asks, keeping nothing.
/// The flows they start are the controller's own; the lines are written as the controller.
/// </summary>
sealed class GUIProfileDebugMenu(GUIProfileLayer owner)
{
    static readonly int[] LevelSteps = [1, 5, 10, 100, -1, -5, -10, -100];

    public void Fill(IDebugMenu menu)
    {
        if (!ProfileManager.TryManager(out var manager) || !manager!.DebugUser<ProfileDurnavell>(out var debug) || debug.user == null)
            return;
        var (profile, launch) = (debug.user, debug.launch);
        void Switch() => launch?.Invoke(true);
        static NetworkManager? Network() => NetworkManager.Manager();

        menu.DebugButton(GroupProfile, "Debug Damage", () =>
        {
            // Stamped at the epoch, long before the oldest profile the manager accepts.
            profile.UpdateOnline(DateUtils.UnixEpoch, TimeSpan.Zero);
            Switch();
            Network().ExtSaveUser(profile.UserId, profile, false, static () => Network().ExtReloadUser());
        });
        menu.DebugButton(GroupProfile, "Debug Error", () =>
        {
            if (profile.TrySegment<ProfileStatistics>(out var statistics))
                statistics!.ToData().TryJsonObject(null);
            Switch();
            Network().ExtSaveUser(profile.UserId, profile, false, static () => Network().ExtReloadUser());
        });
        menu.DebugButton(GroupProfile, "Debug Clear", () =>
        {
            Switch();
            PlayerPrefsUtils.DeleteAll();
            Network().ExtReloadUser();
        });
        menu.DebugButton(GroupProfile, "Save User", () => Network().ExtSaveUser(profile.UserId, profile, false, null));
        menu.DebugButton(GroupProfile, "Reload User", static () => Network().ExtReloadUser());
        menu.DebugButton(GroupProfile, "Delete User", () =>
        {
            Switch();
            Network().ExtDeleteUser(profile.UserId, profile, false, static () =>
            {
                PlayerPrefsUtils.DeleteAll();
                Network().ExtReloadUser();
            });
        });
        menu.DebugButton(GroupProfile, "Initiate Progress", () => owner.InitiateProgress(null));
        menu.DebugButton(GroupProfile, "Initiate Restart", () => owner.InitiateRestart(null));

        if (profile.ModeValue(out var mode) && mode != null)
            menu.DebugButton(GroupCohort, "Game Mode: " + mode.Category(), () => NextMode(profile, mode));

        if (profile.TrySegment<ProfileStatistics>(out var reached) && profile.TrySegment<ProfileLevel>(out var level))
        {
            foreach (var step in LevelSteps)
                menu.DebugButton(GroupLevel, (step > 0 ? "Level +" : "Level ") + step.ToString(System.Globalization.CultureInfo.InvariantCulture), () => JumpLevel(reached!, level!, step));
        }

        if (profile.TrySegment<ProfileBank>(out var bank))
        {
            menu.DebugButton(GroupBank, string.Format("{0} +100", MoneyType.Coins), () => bank!.Reward(MoneyType.Coins.ExtToMoney(100).ExtToCostNew()));
            menu.DebugButton(GroupBank, string.Format("{0} +10", MoneyType.Coins), () => bank!.Reward(MoneyType.Coins.ExtToMoney(10).ExtToCostNew()));
            menu.DebugButton(GroupBank, string.Format("{0} +2", MoneyType.Tickets), () => bank!.Reward(MoneyType.Tickets.ExtToMoney(2).ExtToCostNew()));
            menu.DebugButton(GroupBank, "Clear", () => bank!.Buy(bank.Value));
        }
    }

    void NextMode(ProfileDurnavell profile, ModeValue mode)
    {
        var next = mode.Next();
        profile.ModeValue(next);
        var category = next.Category();
        ServiceCategory.Resolve?.Category(category);
        DebugLog.Log(owner, "Game Mode: <" + category + ">");
        NetworkManager.Manager().ExtReloadUser();
    }

    /// <summary>
    /// Sets the reached level one short of the goal and lets the progress flow take the last step, so the player
    /// lands on the reached level plus the step; worked out in 64 bits, so a jump at the top never wraps round.
    /// </summary>
    void JumpLevel(ProfileStatistics reached, ProfileLevel level, int step)
    {
        var lowest = SettingsManager.Try(out ProgressSettings? progress) && progress != null ? progress.RangeLevels().lowest : ProgressSettings.DefaultLevels.lowest;
        var levels = Math.Clamp((long)reached.Levels + step - 1, lowest, ProgressSettings.DefaultLevels.highest);
        reached.Levels = (int)levels;
        level.ProgressLevel(reached.Levels - 1, () => owner.InitiateProgress(null));
    }
}
