/*
 * Runs one SQL text through the raw SQLite calls on the connection's handle and returns the whole
 * result as strings, with Quote for names placed in such a text.
 */
using SQLite;
using SQLitePCL;

namespace CritterDash.Game.Profile;

/// <summary>Reads the rows of a statement as text, for the catalog and pragma queries no record type fits.</summary>
internal static class SqlRows
{
    public static List<string?[]> Read(SQLiteConnection connection, string sql)
    {
        var rows = new List<string?[]>();
        // Only the first statement in sql is compiled; text after it is ignored.
        var rc = raw.sqlite3_prepare_v2(connection.Handle, sql, out var stmt);
        if (rc != raw.SQLITE_OK) throw SQLiteException.New((SQLite3.Result)rc, raw.sqlite3_errmsg(connection.Handle).utf8_to_string());
        try
        {
            while (true)
            {
                // Each step gives one row or the end; any other code throws, and the rows read so
                // far are lost.
                rc = raw.sqlite3_step(stmt);
                if (rc == raw.SQLITE_DONE) break;
                if (rc != raw.SQLITE_ROW) throw SQLiteException.New((SQLite3.Result)rc, raw.sqlite3_errmsg(connection.Handle).utf8_to_string());
                var row = new string?[raw.sqlite3_column_count(stmt)];
                // NULL stays null, distinct from empty text; an integer 5 comes back as "5".
                for (var i = 0; i < row.Length; i++)
                    row[i] = raw.sqlite3_column_type(stmt, i) == raw.SQLITE_NULL ? null : raw.sqlite3_column_text(stmt, i).utf8_to_string();
                rows.Add(row);
            }
        }
        finally
        {
            // Releases the statement when a step throws, too.
            raw.sqlite3_finalize(stmt);
        }
        return rows;
    }

    /// <summary>A name as a quoted SQL identifier.</summary>
    public static string Quote(string name) => "\"" + name.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
}
