namespace Platform.Serialization;

/// <summary>A record that puts its fields in order after JSON has set them (sorting authored keys, for instance).</summary>
public interface IRecordReadCallback
{
    void OnAfterRead();
}
