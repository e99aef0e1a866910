namespace Lanternmoth.Engine;

/// <summary>Configuration records by key, filled from the backend's JSON texts.</summary>
public class ServiceConfig : ServiceAbstract<ServiceConfig>
{
    public interface IInterface
    {
        /// <summary>Overwrites the fields of <paramref name="json"/> from the configuration text under the key.</summary>
        bool TryJson(string key, object json);
    }

    public virtual bool TryJson(string key, object json) => TryManager<IInterface>(out var manager) && manager!.TryJson(key, json);
}
