namespace Lanternmoth.Engine;

/// <summary>The player's A/B category.</summary>
public class ServiceCategory : ServiceAbstract<ServiceCategory>
{
    public interface IInterface
    {
        void Category(Action<string>? callback);
        void Category(string? category);
    }

    /// <summary>Asks for the category; the empty text without a manager.</summary>
    public virtual void Category(Action<string>? callback)
    {
        if (TryManager<IInterface>(out var manager))
            manager!.Category(callback);
        else
            callback?.Invoke(string.Empty);
    }

    /// <summary>Hands a category over to be stored.</summary>
    public virtual void Category(string? category)
    {
        if (TryManager<IInterface>(out var manager))
            manager!.Category(category);
    }
}
