using BaseGame;
using SQLite;

namespace CritterDash.Game.Profile;

/// <summary>
/// The four profile tables, declared from their record types (one column per public read-write property,
/// in declaration order), created with fixed statement texts, extended by missing columns, and checked
/// for a shape the store cannot work with. A column's declared type does not count as shape.
/// </summary>
internal static class ProfileSchema
{
    /// <summary>The record types, in the order their tables are created.</summary>
    public static readonly Type[] Records = { typeof(PlayerDataModel), typeof(SkinDBModel), typeof(PetDBModel), typeof(BossArenaDBModel) };

    public static string ColumnType(Type type)
    {
        if (type == typeof(int)) return "integer";
        if (type == typeof(double)) return "float";
        if (type == typeof(string)) return "varchar";
        throw new NotSupportedException($"No column type for {type}");
    }

    public static string ColumnDeclaration(TableMapping.Column column) =>
        SqlRows.Quote(column.Name) + " " + ColumnType(column.ColumnType) + (column.IsPK ? " primary key not null" : "");

    public static string CreateTableStatement(TableMapping map) =>
        "create table if not exists " + SqlRows.Quote(map.TableName) + "(\n" + string.Join(",\n", map.Columns.Select(ColumnDeclaration)) + ")";

    public static string IndexName(TableMapping map) => map.TableName + "_" + map.PK.Name;

    public static string CreateIndexStatement(TableMapping map) =>
        "create unique index if not exists " + SqlRows.Quote(IndexName(map)) + " on " + SqlRows.Quote(map.TableName) + "(" + SqlRows.Quote(map.PK.Name) + ")";

    /// <summary>Creates each missing table and index, and adds the columns an existing table lacks.</summary>
    public static void Create(SQLiteConnection connection)
    {
        foreach (var record in Records)
        {
            var map = connection.GetMapping(record);
            var existing = ExistingColumns(connection, map.TableName);
            if (existing.Count == 0)
            {
                connection.Execute(CreateTableStatement(map));
            }
            else
            {
                foreach (var column in map.Columns)
                {
                    if (!existing.ContainsKey(column.Name))
                        connection.Execute("alter table " + SqlRows.Quote(map.TableName) + " add column " + ColumnDeclaration(column));
                }
            }
            connection.Execute(CreateIndexStatement(map));
        }
    }

    /// <summary>
    /// Why the file cannot hold the profile, or null when it can (missing tables and columns are fine; they
    /// are created). A file that is not a database at all fails here with an <see cref="SQLiteException"/>.
    /// </summary>
    public static string? FindProblem(SQLiteConnection connection)
    {
        var check = SqlRows.Read(connection, "pragma quick_check");
        if (check.Count == 0 || check[0][0] != "ok") return "integrity check failed: " + (check.Count > 0 ? check[0][0] : "no answer");
        foreach (var record in Records)
        {
            var map = connection.GetMapping(record);
            var problem = TableProblem(connection, map) ?? IndexProblem(connection, map);
            if (problem != null) return problem;
        }
        return null;
    }

    private static string? TableProblem(SQLiteConnection connection, TableMapping map)
    {
        var kind = ObjectType(connection, map.TableName);
        if (kind == null) return null;
        if (kind != "table") return $"{map.TableName} is a {kind}, not a table";
        var existing = ExistingColumns(connection, map.TableName);
        foreach (var column in map.Columns)
        {
            if (!existing.TryGetValue(column.Name, out var info))
            {
                if (column.IsPK) return $"{map.TableName} has no {column.Name} column";
                continue;
            }
            // Another declared type is no reason to give up a profile: SQLite stores and reads any value in
            // any column, and the record types convert what they read.
            if (column.IsPK != info.IsPrimaryKey) return $"{map.TableName}.{column.Name} primary key differs";
        }
        foreach (var (name, info) in existing)
        {
            if (map.FindColumn(name) != null) continue;
            if (info.IsPrimaryKey) return $"{map.TableName} has the extra key column {name}";
            if (info.NotNullWithoutDefault) return $"{map.TableName} has the required extra column {name}";
        }
        return null;
    }

    private static string? IndexProblem(SQLiteConnection connection, TableMapping map)
    {
        var name = IndexName(map);
        var kind = ObjectType(connection, name);
        if (kind == null) return null;
        if (kind != "index") return $"{name} is a {kind}, not an index";
        var list = SqlRows.Read(connection, "pragma index_list(" + SqlRows.Quote(map.TableName) + ")");
        var entry = list.Find(r => string.Equals(r[1], name, StringComparison.OrdinalIgnoreCase));
        if (entry == null) return $"{name} does not index {map.TableName}";
        if (entry[2] != "1") return $"{name} is not unique";
        var columns = SqlRows.Read(connection, "pragma index_info(" + SqlRows.Quote(name) + ")");
        if (columns.Count != 1 || !string.Equals(columns[0][2], map.PK.Name, StringComparison.OrdinalIgnoreCase))
            return $"{name} does not index {map.PK.Name} alone";
        return null;
    }

    private static string? ObjectType(SQLiteConnection connection, string name)
    {
        var rows = SqlRows.Read(connection, "select type from sqlite_master where name = " + QuoteText(name) + " collate nocase");
        return rows.Count == 0 ? null : rows[0][0];
    }

    private static Dictionary<string, ColumnInfo> ExistingColumns(SQLiteConnection connection, string table)
    {
        var columns = new Dictionary<string, ColumnInfo>(StringComparer.OrdinalIgnoreCase);
        foreach (var row in SqlRows.Read(connection, "pragma table_info(" + SqlRows.Quote(table) + ")"))
        {
            // cid, name, type, notnull, dflt_value, pk
            columns[row[1] ?? ""] = new ColumnInfo(row[2] ?? "", row[5] != "0", row[3] == "1" && row[4] == null);
        }
        return columns;
    }

    private static string QuoteText(string text) => "'" + text.Replace("'", "''", StringComparison.Ordinal) + "'";

    private readonly record struct ColumnInfo(string Type, bool IsPrimaryKey, bool NotNullWithoutDefault);
}
