/*
 * Mapped classes shared by the mapping tests, each shaped for certain rules: inheritance, nesting,
 * missing converters, optional keys, many field types at once, and free-form keys. The second
 * argument of Json tells whether a key may be absent: true makes it optional, false required. The
 * argument passed to the base constructor is the validity an object starts with, which a later
 * read can change.
 */
using System.Numerics;
using Lanternmoth.Engine;
#pragma warning disable CS0169, CS0414, CS0649 // fields are set and read by the mapping

namespace Lanternmoth.Tests.Data.Mapping;

public class BaseRecord : JsonClass
{
    [Json("base1", true)] public int base1;
    /// <summary>
    /// Private to the base, so the mapping of DerivedRecord leaves it out; the value 7 shows that a
    /// read did not touch it.
    /// </summary>
    [Json("hidden", true)] private readonly int hidden = 7;
    [Json("base2", true)] protected string? base2;

    public BaseRecord() : base(true) { }

    public int Hidden => hidden;
}

/// <summary>Own fields declared out of alphabetical order, after a base with fields.</summary>
public sealed class DerivedRecord : BaseRecord
{
    [Json("zeta", true)] public int zeta = 1;
    /// <summary>
    /// Without a Json attribute the field takes no part in the mapping.
    /// </summary>
    public int notMapped = 5;
    [Json("alpha", true)] public float alpha = 2.5f;

    public string? Base2 { get => base2; set => base2 = value; }
}

public enum Shade
{
    Light,
    Dark,
}

public sealed class Child : JsonClass<Child>
{
    [Json("name", false)] public string? name;

    /// <summary>
    /// Starts invalid, so an empty Child counts as failed until a read fills its name.
    /// </summary>
    public Child() : base(false) { }

    public Child(string name) : base(true) => this.name = name;
}

public sealed class Parent : JsonClass<Parent>
{
    [Json("id", false)] public int id;
    /// <summary>
    /// The initial value stays when the key is absent, which lets tests tell a missing note from
    /// one that was read.
    /// </summary>
    [Json("note", true)] public string? note = "kept";
    [Json("child", true)] public Child? child;
    [Json("children", false)] public List<Child>? children;
    [Json("values", true)] public List<int>? values;

    public Parent() : base(false) { }

    /// <summary>
    /// Starts valid without checking its arguments, so tests can build a valid parent with null
    /// lists or invalid children.
    /// </summary>
    public Parent(int id, Child? child, List<Child>? children, List<int>? values) : base(true)
    {
        this.id = id;
        this.child = child;
        this.children = children;
        this.values = values;
    }
}

/// <summary>Fields without converters: an enumeration, an array, a dictionary; and a field declared as the base.</summary>
public sealed class Unconvertible : JsonClass
{
    [Json("shade", true)] public Shade shade = Shade.Dark;
    [Json("array", true)] public int[] array = [1];
    /// <summary>
    /// Declared as the base class itself, which has no converter, unlike a field of a concrete
    /// class such as Child.
    /// </summary>
    [Json("base", true)] public JsonClass? baseField;
    [Json("vectors", true)] public List<Shade>? shades;

    public Unconvertible() : base(true) { }
}

public sealed class AllOptional : JsonClass
{
    [Json("a", true)] public int a = 3;

    /// <summary>
    /// Starts invalid, so a successful read shows as a change of validity.
    /// </summary>
    public AllOptional() : base(false) { }
}

public sealed class Everything : JsonClass
{
    [Json("b", false)] public bool b;
    [Json("i", false)] public int i;
    [Json("l", false)] public long l;
    [Json("f", false)] public float f;
    [Json("d", false)] public double d;
    [Json("s", false)] public string? s;
    [Json("date", false)] public DateTime date;
    [Json("span", false)] public TimeSpan span;
    [Json("table", false)] public TimeTable table;
    [Json("big", false)] public BigValue big;
    [Json("money", false)] public MoneyValue money;
    [Json("v2", false)] public Vector2 v2;
    [Json("v2i", false)] public Platform.Maths.Vector2Int v2i;
    [Json("v3", false)] public Vector3 v3;
    [Json("v3i", false)] public Platform.Maths.Vector3Int v3i;
    [Json("v4", false)] public Vector4 v4;
    [Json("dates", false)] public List<DateTime>? dates;
    [Json("ints", false)] public List<int>? ints;
    [Json("floats", false)] public List<float>? floats;
    [Json("texts", false)] public List<string>? texts;

    /// <summary>
    /// Starts valid, so an instance can be written in full without being read first, although its
    /// keys are required.
    /// </summary>
    public Everything() : base(true) { }
}

/// <summary>
/// Declares no fields of its own: the keys it reads are kept in the Dictionary of its base.
/// </summary>
public sealed class Keeper : JsonUniversal
{
}

/// <summary>
/// Converts itself through a Child: ToData hands over the one to write, and FromData stores the one
/// that was read.
/// </summary>
public sealed class Exporter(Child? data) : JsonInterface.IToData<Child>, JsonInterface.IFromData<Child>
{
    public Child? Received;

    public Child? ToData() => data;

    public void FromData(Child data) => Received = data;
}
