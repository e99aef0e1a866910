namespace Lanternmoth.Engine;

/// <summary>The web sites whose "date" response header gives the network time; each address is a setting of <see cref="DateGlobal"/>.</summary>
public enum DateServer
{
    None = 0,
    Microsoft = 1,
    Google = 2,
    Apple = 3,
    Linux = 4,
    Adobe = 5,
}
