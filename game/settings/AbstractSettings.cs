
/// <summary>Base of the game's settings sheets.</summary>
public abstract class AbstractSettings : SheetSettings
{
    public new const string MENU = "Durnavell/Settings/";
}

/// <summary>A game sheet registered, and found, under the simple name of <typeparamref name="T"/>.</summary>
public abstract class AbstractSettings<T> : AbstractSettings where T : AbstractSettings<T>
{
    public override bool SettingsType(out string findType)
    {
        findType = typeof(T).Name;
        return true;
    }
}
