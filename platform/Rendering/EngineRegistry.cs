using System.Runtime.CompilerServices;
using Platform.Loop;

namespace Platform.Rendering;

/// <summary>A member of an <see cref="EngineRegistry{T}"/>, which keeps its place for cheap removal.</summary>
internal interface IRegistered
{
    int RegistryIndex { get; set; }
}

/// <summary>
/// The enabled components of one kind, per engine, so that tests that make a fresh engine never see the objects
/// of an earlier one. Removal swaps the last member into the gap: order is not kept.
/// </summary>
internal sealed class EngineRegistry<T> where T : class, IRegistered
{
    static readonly ConditionalWeakTable<Engine, EngineRegistry<T>> ByEngine = [];

    readonly List<T> members = [];

    public static EngineRegistry<T> For(Engine engine) => ByEngine.GetValue(engine, static _ => new EngineRegistry<T>());

    public List<T> Members => members;

    public void Add(T member)
    {
        if (member.RegistryIndex >= 0)
            return;
        member.RegistryIndex = members.Count;
        members.Add(member);
    }

    public void Remove(T member)
    {
        var index = member.RegistryIndex;
        if (index < 0 || index >= members.Count || !ReferenceEquals(members[index], member))
            return;
        var last = members[^1];
        members[index] = last;
        last.RegistryIndex = index;
        members.RemoveAt(members.Count - 1);
        member.RegistryIndex = -1;
    }
}
