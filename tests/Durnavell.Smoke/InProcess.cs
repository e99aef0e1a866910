namespace Durnavell.Smoke;

/// <summary>
/// A collection whose classes run one after another. A class that runs game code in this process needs none: the
/// assembly's <see cref="InProcessGateAttribute"/> keeps that code apart while the games run side by side.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcess
{
    public const string Name = "In process";
}
