using System.Reflection;
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Launcher.Database;

/// <summary>Forgets an asset singleton's instance and flags, so each test loads it anew from its own folder.</summary>
static class GlobalReset
{
    public static void Resource<T>() where T : GlobalResource<T>
    {
        var field = typeof(GlobalResource<T>).GetField("state", BindingFlags.NonPublic | BindingFlags.Static)!;
        var state = (GlobalState<T>)field.GetValue(null)!;
        state.Instance = null;
        state.Unload = false;
        state.Prepared = false;
        state.Missing = false;
    }
}
