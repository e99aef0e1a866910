namespace Lanternmoth.Engine;

/// <summary>The push-messaging facade; it has no operations and no table row by default.</summary>
public class ServiceMessaging : ServiceAbstract<ServiceMessaging>;
