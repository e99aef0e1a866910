namespace Lanternmoth.Engine;

/// <summary>The one receiver of the deep links that open or reach the application.</summary>
public class ServiceDeeplink : ServiceAbstract<ServiceDeeplink>
{
    public interface IInterface
    {
        /// <summary>Sets the receiver of every incoming link; null unregisters it.</summary>
        void NotifyLink(Action<Uri>? notify);
    }

    public virtual void NotifyLink(Action<Uri>? notify)
    {
        if (TryManager<IInterface>(out var manager))
            manager!.NotifyLink(notify);
    }
}
