using Lanternmoth.Engine;

namespace Durnavell.Profile;

/// <summary>The game's profile over its save record.</summary>
public sealed class ProfileDurnavell : ProfileUser<DataProfile>
{
    public override void FromData(DataProfile data)
    {
        var errors = new StackLog();
        errors.Log(!data.IsValid, "DataProfile corrupted");
        Init(errors, data.uid, data.name, data.version, data.timestamp, data.category, []);
    }

    public override DataProfile? ToData() => new()
    {
        uid = UserId,
        name = UserName,
        timestamp = Timestamp,
        version = Version,
        category = Category,
    };
}
