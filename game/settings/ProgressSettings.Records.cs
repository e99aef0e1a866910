
public partial class ProgressSettings
{
    /// <summary>Score of a placed tile and coins per matching side.</summary>
    [Serializable]
    public class ProgressSetup : IImportLine
    {
        public int scoreConnect;
        public int coinsConnect;

        public bool TryParse(IList<string> line, string head)
        {
            // ExtLineFirst takes cells off the front of the list, so it works on a copy and the
            // caller's row stays whole.
            var cells = new List<string>(line);
            var ok = cells.ExtLineFirst(out scoreConnect);
            // The &= operator does not short-circuit: the coins are read even when the score
            // fails, and one failure is enough to make the result false.
            ok &= cells.ExtLineFirst(out coinsConnect);
            return ok;
        }
    }

    /// <summary>One level row: its number, layout, fixed queue, generator and goal.</summary>
    [Serializable]
    public class ProgressLevel : IImportLine
    {
        /// <summary>
        /// LevelProgress finds a row by this number, not by its position in the list.
        /// </summary>
        public int number;
        public string builder = string.Empty;
        /// <summary>
        /// Matched exactly against QueueSetup.identity. When none matches, LevelSetup builds the
        /// generator with a null queue.
        /// </summary>
        public string sequence = string.Empty;
        /// <summary>
        /// One name serves two lookups, the GeneratorSetup and the GeneratorWeight of that
        /// identity; the weights are looked up only when the setup is found.
        /// </summary>
        public string generator = string.Empty;
        public GoalType goalType;
        public int goalTarget;

        public GoalValue GoalValue => new(goalType, goalTarget);

        public bool TryParse(IList<string> line, string head)
        {
            // Cells are read by position: number, builder, sequence, generator, goal type, goal
            // target. Moving a read shifts what the fields after it receive.
            var cells = new List<string>(line);
            var ok = cells.ExtLineFirst(out number);
            ok &= cells.ExtLineFirst(out builder);
            ok &= cells.ExtLineFirst(out sequence);
            ok &= cells.ExtLineFirst(out generator);
            ok &= cells.ExtLineFirst(out goalType);
            ok &= cells.ExtLineFirst(out goalTarget);
            // A failed read can leave a string null. Replacing it keeps the field non-null without
            // changing ok, so the row still reports its failure.
            builder ??= string.Empty;
            sequence ??= string.Empty;
            generator ??= string.Empty;
            return ok;
        }
    }

    /// <summary>One goal of a level.</summary>
    [Serializable]
    public struct GoalValue(GoalType type, int target)
    {
        /// <summary>
        /// The initialisers run only through the constructor; a default GoalValue is a Score goal
        /// with target 0.
        /// </summary>
        public GoalType type = type;
        public int target = target;
    }

    /// <summary>How many tiles a level deals, how many it keeps queued, and the share of each shape category.</summary>
    [Serializable]
    public class GeneratorSetup : IImportLine, GeneratorUtils.IProgressGeneratorSetup
    {
        public string identity = string.Empty;
        public int amount;
        public int hold;
        /// <summary>
        /// The seven shares are whole numbers that TryPercent returns as stored, without scaling
        /// them to a total.
        /// </summary>
        public int oneBiome;
        public int twoBiomeOneEdge;
        public int twoBiomeTwoEdgeCross;
        public int twoBiomeTwoEdgeCorner;
        public int threeBiomeTwoEdgeCross;
        public int threeBiomeTwoEdgeCorner;
        public int fourBiome;

        public int Amount => amount;

        public int Hold => hold;

        public bool TryPercent(ShapeType.Collection category, out int percent)
        {
            // The first matching arm wins. The flag separates a known category with no share from
            // an unknown one: twoBiomeOneEdge at 25 gives true and 25, at 0 gives true and 0,
            // while an unmatched category gives false and 0.
            var (found, value) = category switch
            {
                { IsOneBiome: true } => (true, oneBiome),
                { IsTwoBiomeOneEdge: true } => (true, twoBiomeOneEdge),
                { IsTwoBiomeCrossEdge: true } => (true, twoBiomeTwoEdgeCross),
                { IsTwoBiomeCornerEdge: true } => (true, twoBiomeTwoEdgeCorner),
                { IsThreeBiomeCrossEdge: true } => (true, threeBiomeTwoEdgeCross),
                { IsThreeBiomeCornerEdge: true } => (true, threeBiomeTwoEdgeCorner),
                { IsFourBiome: true } => (true, fourBiome),
                _ => (false, 0),
            };
            percent = value;
            return found;
        }

        public bool TryParse(IList<string> line, string head)
        {
            // The ten cells follow the field order above. The shares are all integers, so two
            // swapped reads would still compile and parse but feed the wrong categories.
            var cells = new List<string>(line);
            var ok = cells.ExtLineFirst(out identity);
            ok &= cells.ExtLineFirst(out amount);
            ok &= cells.ExtLineFirst(out hold);
            ok &= cells.ExtLineFirst(out oneBiome);
            ok &= cells.ExtLineFirst(out twoBiomeOneEdge);
            ok &= cells.ExtLineFirst(out twoBiomeTwoEdgeCross);
            ok &= cells.ExtLineFirst(out twoBiomeTwoEdgeCorner);
            ok &= cells.ExtLineFirst(out threeBiomeTwoEdgeCross);
            ok &= cells.ExtLineFirst(out threeBiomeTwoEdgeCorner);
            ok &= cells.ExtLineFirst(out fourBiome);
            identity ??= string.Empty;
            return ok;
        }
    }

    /// <summary>A biome weight table, named like the generator setup it goes with.</summary>
    [Serializable]
    public class GeneratorWeight : IImportTable, GeneratorUtils.IProgressGeneratorWeight
    {
        public string identity = string.Empty;
        public List<GeneratorElement> weights = [];

        public bool TryWeight(BiomeType biome, out (int weight, int impactSelf, int impactOther) weight)
        {
            // With two rows for one biome the first counts. A missing biome gives three zeros and
            // false, which CheckLevels turns into its warning.
            var row = weights.Find(item => item.biome == biome);
            weight = row is null ? default : (row.weight, row.impactSelf, row.impactOther);
            return row is not null;
        }

        public bool TryParse(IList<List<string>> table, string head)
        {
            // The name comes from the head, not from a cell. A blank one is refused before
            // anything is assigned, so the earlier identity and rows remain.
            if (string.IsNullOrWhiteSpace(head))
                return false;
            identity = head;
            // A fresh list makes a repeated parse replace the rows instead of adding to them.
            weights = [];
            foreach (var row in table)
            {
                // Every row counts: a cell that does not read leaves its field at zero or None.
                var cells = new List<string>(row);
                var element = new GeneratorElement();
                cells.ExtLineFirst(out element.biome);
                cells.ExtLineFirst(out element.weight);
                cells.ExtLineFirst(out element.impactSelf);
                cells.ExtLineFirst(out element.impactOther);
                weights.Add(element);
            }
            return true;
        }
    }

    /// <summary>One row of a weight table: the biome's base weight and how its own sides and the others change it.</summary>
    [Serializable]
    public class GeneratorElement
    {
        public BiomeType biome;
        public int weight;
        public int impactSelf;
        public int impactOther;
    }

    /// <summary>A fixed opening queue: the tiles a level deals first, in order.</summary>
    [Serializable]
    public class QueueSetup : IImportLine
    {
        public string identity = string.Empty;
        public List<QueueElement> queue = [];

        public bool TryParse(IList<string> line, string head)
        {
            var cells = new List<string>(line);
            // The first cell is the queue's name. If it does not read, the tiles already held stay
            // untouched.
            if (!cells.ExtLineFirst(out identity))
            {
                identity ??= string.Empty;
                return false;
            }
            queue = [];
            // The loop relies on ExtLineFirst removing a cell on every call, even one that fails.
            // An unread cell is skipped and closes up: a name followed by A, an unread cell and B
            // queues A, then B.
            while (cells.Count > 0)
            {
                if (cells.ExtLineFirst(out string cell))
                    queue.Add(QueueElement.New(BuilderSettings.Tile(cell)));
            }
            // A name with no tiles after it is still valid and gives an empty queue, which
            // CheckLevels accepts as an existing sequence.
            return true;
        }
    }

    /// <summary>One fixed tile; its sides are kept up, down, right, left.</summary>
    [Serializable]
    public class QueueElement : GeneratorUtils.IProgressQueue
    {
        public TileType tile;
        public BiomeType up;
        public BiomeType down;
        public BiomeType right;
        public BiomeType left;

        public TileType Tile => tile;

        /// <summary>
        /// The sides are passed clockwise from up: up, right, down, left. The fields are declared
        /// in another order but share one type, so a mix-up would compile and turn the tile's sides
        /// around.
        /// </summary>
        public EdgesType Edges => new(Direction2D.Up, up, right, down, left);

        /// <summary>
        /// Each side is copied by name from the parsed edges, so the order of these assignments
        /// does not matter.
        /// </summary>
        public static QueueElement New((TileType type, EdgesType edges) cell) => new()
        {
            tile = cell.type,
            up = cell.edges.upValue,
            down = cell.edges.downValue,
            right = cell.edges.rightValue,
            left = cell.edges.leftValue,
        };
    }
}
