using System.Text;
using SQLitePCL;

namespace LaneChase.Engine.Storage;

/// <summary>
/// A compiled statement with its values bound by position (1 for the first parameter), reusable after each
/// run. Finalized on Dispose.
/// </summary>
internal sealed class StoreStatement : IDisposable
{
    private readonly sqlite3 db;
    private readonly sqlite3_stmt statement;

    // Keys are encoded here rather than into a new array at every write.
    private byte[] text = new byte[64];

    internal StoreStatement(sqlite3 db, sqlite3_stmt statement)
    {
        this.db = db;
        this.statement = statement;
    }

    public void BindText(int index, string value)
    {
        var most = Encoding.UTF8.GetMaxByteCount(value.Length);
        if (text.Length < most)
        {
            text = new byte[Math.Max(most, text.Length * 2)];
        }

        var length = Encoding.UTF8.GetBytes(value, text);
        Check(raw.sqlite3_bind_text(statement, index, text.AsSpan(0, length)));
    }

    public void BindInt64(int index, long value) => Check(raw.sqlite3_bind_int64(statement, index, value));

    public void BindDouble(int index, double value) => Check(raw.sqlite3_bind_double(statement, index, value));

    public void BindNull(int index) => Check(raw.sqlite3_bind_null(statement, index));

    /// <summary>True with a row to read, false once the statement is done; throws what went wrong otherwise.</summary>
    public bool Step()
    {
        var rc = raw.sqlite3_step(statement);
        if (rc == raw.SQLITE_ROW)
        {
            return true;
        }

        if (rc == raw.SQLITE_DONE)
        {
            return false;
        }

        var failure = StoreException.From(rc, db);
        raw.sqlite3_reset(statement);
        throw failure;
    }

    /// <summary>Runs the statement to its end and makes it ready for the next values.</summary>
    public void Run()
    {
        while (Step())
        {
        }

        raw.sqlite3_reset(statement);
    }

    /// <summary>The storage class of a column of the current row: <c>raw.SQLITE_INTEGER</c>, <c>raw.SQLITE_TEXT</c>...</summary>
    public int Type(int column) => raw.sqlite3_column_type(statement, column);

    public long Int64(int column) => raw.sqlite3_column_int64(statement, column);

    public double Double(int column) => raw.sqlite3_column_double(statement, column);

    public string Text(int column) => raw.sqlite3_column_text(statement, column).utf8_to_string() ?? string.Empty;

    public void Dispose() => statement.Dispose();

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK)
        {
            throw StoreException.From(rc, db);
        }
    }
}
