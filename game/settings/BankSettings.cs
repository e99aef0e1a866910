/// <summary>The bank's sheet; it holds nothing, and exists so that a lookup by its type name succeeds.</summary>
public class BankSettings : AbstractSettings<BankSettings>
{
}
