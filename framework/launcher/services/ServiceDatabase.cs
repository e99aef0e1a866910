namespace Lanternmoth.Engine;

/// <summary>Storage of one profile text per user id.</summary>
public class ServiceDatabase : ServiceAbstract<ServiceDatabase>
{
    public interface IInterface
    {
        /// <summary>Calls back with the stored text; null when nothing could be asked for.</summary>
        void LoadUser(string? uid, Action<string?>? callback);
        void SaveUser(string? uid, string? profile, Action<bool>? callback);

        /// <summary>The same from characters the caller writes over after the callback; a store that keeps text copies them.</summary>
        void SaveUser(string? uid, ReadOnlyMemory<char> profile, Action<bool>? callback) => SaveUser(uid, profile.ToString(), callback);
        void DeleteUser(string? uid, Action<bool>? callback);
    }

    public virtual void LoadUser(string? uid, Action<string?>? callback)
    {
        if (TryManager<IInterface>(out var manager))
            manager!.LoadUser(uid, callback);
        else
            callback?.Invoke(null);
    }

    public virtual void SaveUser(string? uid, string? profile, Action<bool>? callback)
    {
        if (TryManager<IInterface>(out var manager))
            manager!.SaveUser(uid, profile, callback);
        else
            callback?.Invoke(false);
    }

    public virtual void SaveUser(string? uid, ReadOnlyMemory<char> profile, Action<bool>? callback)
    {
        if (TryManager<IInterface>(out var manager))
            manager!.SaveUser(uid, profile, callback);
        else
            callback?.Invoke(false);
    }

    public virtual void DeleteUser(string? uid, Action<bool>? callback)
    {
        if (TryManager<IInterface>(out var manager))
            manager!.DeleteUser(uid, callback);
        else
            callback?.Invoke(false);
    }
}
