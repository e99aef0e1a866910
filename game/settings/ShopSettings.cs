using System.Collections;

/// <summary>The upgrades shop: one product per unique tile type, each with its grades, prices and scores.</summary>
public class ShopSettings : AbstractSettings<ShopSettings>
{
    const string Sender = nameof(ShopSettings);

    public List<ProductTile> tilesProducts = [];

    public IReadOnlyList<ProductTile> TilesProducts => tilesProducts;

    /// <summary>The product of a tile type; when two are listed the last wins.</summary>
    public bool TileProduct(TileType type, out ProductTile? result)
    {
        result = tilesProducts.FindLast(product => product.identity == type);
        return result is not null;
    }

    public override void ImportSheet(SheetTable table)
    {
        if (table.SubsetGroup("SHOP", out var group))
            ImportAsTableGroup(group, "UPGRADES-TILES", tilesProducts);
    }

    public override IEnumerator SettingsPrepare()
    {
        DebugLog.Log(Sender, "Shop: " + string.Join(", ", tilesProducts.Select(product => product.identity + " " + product.MinGrade + "-" + product.MaxGrade)));
        yield return base.SettingsPrepare();
    }

    /// <summary>A unique tile on sale: its type and its grades in sheet order.</summary>
    [Serializable]
    public class ProductTile : IImportTable
    {
        public TileType identity;
        public List<TileProductGrade> grades = [];

        public int MinGrade => grades.Count > 0 ? grades[0].grade : 0;

        public int MaxGrade => grades.Count > 0 ? grades[^1].grade : 0;

        public bool Grade(int level, out TileProductGrade? productGrade)
        {
            productGrade = grades.Find(row => row.grade == level);
            return productGrade is not null;
        }

        /// <summary>The head must be a tile type's own name; every grade row counts, a bad cell leaving its field empty.</summary>
        public bool TryParse(IList<List<string>> table, string head)
        {
            if (string.IsNullOrWhiteSpace(head) || !head.ExtTryToEnum(out TileType type) || !Enum.IsDefined(type) || type.ToString() != head)
                return false;
            identity = type;
            grades = [.. table.Select(TileProductGrade.Parse)];
            return true;
        }
    }

    /// <summary>One grade of a product: what reaching it costs, the level it needs, the tile's score at it and its texts.</summary>
    [Serializable]
    public class TileProductGrade
    {
        public int grade;
        public MoneyType costType;
        public int costValue;
        public int requireProgress;
        public int valueScore;
        public string name = string.Empty;
        public string description = string.Empty;

        public CostValue Cost => CostValue.New(MoneyValue.New(costType, costValue));

        public static TileProductGrade Parse(List<string> row)
        {
            var cells = new List<string>(row);
            var item = new TileProductGrade();
            cells.ExtLineFirst(out item.grade);
            cells.ExtLineFirst(out item.costType);
            cells.ExtLineFirst(out item.costValue);
            cells.ExtLineFirst(out item.requireProgress);
            cells.ExtLineFirst(out item.valueScore);
            cells.ExtLineFirst(out item.name);
            cells.ExtLineFirst(out item.description);
            item.name ??= string.Empty;
            item.description ??= string.Empty;
            return item;
        }
    }
}
