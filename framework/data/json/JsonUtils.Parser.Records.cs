using System.Collections;

namespace Lanternmoth.Engine;

public static partial class JsonUtils
{
    public static partial class Json
    {
        public ref partial struct Parser
        {
            // One depth of records being read: the plain values of the record there, and its fields read in place.
            private sealed class RecordLevel
            {
                public readonly JsonObject Plain = new();
                public object?[] Read = [];
                public bool[] Results = [];

                public void Begin(int count)
                {
                    if (Read.Length >= count) return;
                    Read = new object?[count];
                    Results = new bool[count];
                }

                public void End()
                {
                    Plain.Clear();
                    Read.AsSpan().Clear();
                }
            }

            /// <summary>
            /// Reads the object the text begins with straight into the record, with the result its tree would give
            /// <see cref="JsonClass.TryJsonObject"/>; false, and the record untouched, for a text only the tree
            /// decides: another value first, an unreadable or too deep part, a bad escape, a field's key given twice.
            /// </summary>
            /// <remarks>The same steps as the tree reader over the same text, so it reads the same values.</remarks>
            internal static bool TryRecord(ReadOnlySpan<char> text, JsonClass record, out bool valid)
            {
                valid = false;
                if (JsonRecordPlan.For(record.GetType()) is not { } plan) return false;
                var parser = new Parser(text);
                try
                {
                    return parser.NextToken() == Token.CurlyOpen && parser.ReadRecord(record, plan, out valid);
                }
                catch (Exception)
                {
                    // Whatever raised (a bad escape, a record class that cannot be made), the tree reader says it again.
                    valid = false;
                    return false;
                }
                finally
                {
                    parser.Release();
                }
            }

            private RecordLevel RecordsAt(int depth, int count)
            {
                var levels = _records ??= [];
                while (levels.Count <= depth) levels.Add(new RecordLevel());
                var level = levels[depth];
                level.Begin(count);
                return level;
            }

            // The steps of ParseObject, with a field's record or list of records read in place.
            private bool ReadRecord(JsonClass record, JsonRecordPlan plan, out bool valid)
            {
                valid = false;
                if (++_depth > MaxDepth)
                {
                    _tooDeep = true;
                    return false;
                }
                _position++;
                var level = RecordsAt(_depth, plan.Count);
                try
                {
                    while (true)
                    {
                        switch (NextToken())
                        {
                            case Token.Comma:
                                continue;
                            case Token.None:
                                return false;
                            case Token.CurlyClose:
                                _depth--;
                                valid = plan.Finish(record, level.Plain, level.Read, level.Results);
                                return true;
                        }
                        var key = ParseString(isKey: true);
                        if (NextToken() != Token.Colon) return false;
                        _position++;
                        var token = NextToken();
                        var field = plan.IndexOf(key);
                        // The tree keeps a repeated key's last value; which one a field read is the tree's to say.
                        if (field >= 0 && level.Read[field] is not null) return false;
                        if (token == Token.CurlyOpen && plan.KindOf(field) == JsonRecordPlan.Kind.Record && plan.PlanOf(field) is { } nestedPlan)
                        {
                            var nested = plan.NewRecord(field);
                            if (!ReadRecord(nested, nestedPlan, out var nestedValid)) return false;
                            level.Read[field] = nested;
                            level.Results[field] = nested.Decoded(nestedValid);
                            continue;
                        }
                        if (token == Token.SquaredOpen && plan.KindOf(field) == JsonRecordPlan.Kind.Records && plan.PlanOf(field) is { } itemPlan)
                        {
                            if (!ReadRecords(plan, field, itemPlan, out var list, out var listValid)) return false;
                            level.Read[field] = list;
                            level.Results[field] = listValid;
                            continue;
                        }
                        var value = ParseByToken(token);
                        if (_tooDeep) return false;
                        if (field < 0) continue;
                        level.Plain.Set(key, value);
                        level.Read[field] = JsonRecordPlan.PlainValue;
                    }
                }
                finally
                {
                    level.End();
                }
            }

            // The steps of ParseArray, each element read as the list coder reads it from the tree.
            private bool ReadRecords(JsonRecordPlan plan, int field, JsonRecordPlan itemPlan, out IList list, out bool valid)
            {
                list = null!;
                valid = false;
                if (++_depth > MaxDepth)
                {
                    _tooDeep = true;
                    return false;
                }
                _position++;
                var items = plan.NewList(field);
                var result = true;
                while (true)
                {
                    var token = NextToken();
                    switch (token)
                    {
                        case Token.Comma:
                            continue;
                        case Token.None or Token.Colon:
                            return false;
                        case Token.SquaredClose:
                            _depth--;
                            list = items;
                            valid = result;
                            return true;
                    }
                    var item = plan.NewRecord(field);
                    if (token == Token.CurlyOpen)
                    {
                        if (!ReadRecord(item, itemPlan, out var itemValid)) return false;
                        result &= item.Decoded(itemValid);
                    }
                    else
                    {
                        var value = ParseByToken(token);
                        if (_tooDeep) return false;
                        result &= item.TryJsonValue(value);
                    }
                    items.Add(item);
                }
            }
        }
    }
}
