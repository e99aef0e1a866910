namespace Lanternmoth.Engine;

/// <summary>A section of a profile; owned by its profile while loaded.</summary>
public class ProfileSegment
{
    protected CastCollection<ProfileItem> items = new();
    protected ProfileUser? user;

    public ProfileUser? User => user;

    internal void SetUser(ProfileUser? owner) => user = owner;

    public virtual void Load(Action<bool>? callback) => callback?.Invoke(true);

    public virtual void Update(ProfileUser profile, TimeSpan date, TimeSpan delta, bool offline) => CheckUser(profile);

    public virtual void Unload(Action<bool>? callback) => callback?.Invoke(true);

    public virtual void Progress(ProfileUser profile, List<ProfileProgress> progress, TimeSpan delta, bool offline) => CheckUser(profile);

    /// <summary>Whether the profile is this segment's own; the error line when it is not.</summary>
    protected bool CheckUser(ProfileUser? profile)
    {
        if (ReferenceEquals(profile, user))
            return true;
        DebugLog.Error(GetType().Name, "Check logic loading profiles {0} != {1}".ExtFormat(user, profile));
        return false;
    }

    public IReadOnlyList<T> Items<T>() where T : ProfileItem => items.Items<T>();

    public void AppendItems<T>(IReadOnlyList<T>? newItems) where T : ProfileItem
    {
        if (newItems == null)
            return;
        newItems.ExtSegment(this);
        items = items.Append(newItems);
    }

    public void AppendItems<T>(params T[] newItems) where T : ProfileItem => AppendItems((IReadOnlyList<T>)newItems);

    /// <summary>Drops every item of the type, last first, then appends the new ones; other items stay.</summary>
    public void ReplaceItems<T>(IReadOnlyList<T>? newItems) where T : ProfileItem
    {
        items = items.Clear<T>(item => item.ExtSegment(null));
        AppendItems(newItems);
    }

    public bool TryUser<T>(out T? profile) where T : ProfileUser
    {
        profile = user as T;
        return profile != null;
    }
}
