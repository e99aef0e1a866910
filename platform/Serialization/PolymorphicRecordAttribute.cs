namespace Platform.Serialization;

/// <summary>
/// Marks an abstract class whose fields hold any of its [Serializable] subclasses: in JSON each value names its
/// class in <c>"$type"</c>, and only concrete subclasses of the field's type are made from the text.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class PolymorphicRecordAttribute : Attribute;
