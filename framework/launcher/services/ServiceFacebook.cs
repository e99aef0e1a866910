namespace Lanternmoth.Engine;

/// <summary>The social-network facade; it has no operations and no table row by default.</summary>
public class ServiceFacebook : ServiceAbstract<ServiceFacebook>;
