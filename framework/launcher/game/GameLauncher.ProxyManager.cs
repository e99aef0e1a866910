/*
 * Lets a scene object stand in for another manager. AwakeManager must run first, since it asks
 * TryProxy for the real manager and keeps it; later steps go to that manager while it is alive and
 * otherwise to the base behaviour, until DestroyManager lets go of it.
 */
using System.Collections;
using Platform.Objects;

namespace Lanternmoth.Engine;

public partial class GameLauncher
{
    /// <summary>A stand-in in the scene that obtains the real manager when it wakes and forwards every step to it.</summary>
    public abstract class ProxyManager : AbstractManager
    {
        protected AbstractManager? proxyInstance;

        bool HasProxy => proxyInstance.IsAlive();

        public override bool IsStart => HasProxy && proxyInstance!.IsStart;

        public override string Name => HasProxy ? proxyInstance!.Name : string.Empty;

        public override AbstractManager Instance => HasProxy ? proxyInstance! : this;

        /// <summary>Obtains the real manager.</summary>
        public abstract bool TryProxy(out AbstractManager? manager);

        public override void AwakeManager()
        {
            // The real manager's own AwakeManager does the registering, so the base call runs only
            // when none was obtained.
            if (TryProxy(out proxyInstance))
                proxyInstance!.AwakeManager();
            else
                base.AwakeManager();
        }

        public override IEnumerator LoadManager() => HasProxy ? proxyInstance!.LoadManager() : base.LoadManager();

        public override void StartManager()
        {
            if (HasProxy)
                proxyInstance!.StartManager();
            else
                base.StartManager();
        }

        public override void UpdateManager()
        {
            if (HasProxy)
                proxyInstance!.UpdateManager();
            else
                base.UpdateManager();
        }

        public override void StopManager()
        {
            if (HasProxy)
                proxyInstance!.StopManager();
            else
                base.StopManager();
        }

        public override void DestroyManager()
        {
            if (HasProxy)
            {
                proxyInstance!.DestroyManager();
                // Dropped only after the call that needs it; from here Name and Instance no longer
                // come from the real manager.
                proxyInstance = null;
            }
            else
            {
                base.DestroyManager();
            }
        }
    }
}
