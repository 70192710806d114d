using System.Globalization;
using SQLitePCL;

namespace LaneChase.Engine.Storage;

/// <summary>
/// A call into SQLite that failed, with its result code. The message reads as the store's log lines have
/// always quoted it: "SQLite Error 14: 'unable to open database file'."
/// </summary>
internal sealed class StoreException : Exception
{
    public StoreException(int resultCode, string detail)
        : base("SQLite Error " + resultCode.ToString(CultureInfo.InvariantCulture) + ": '" + detail + "'.")
    {
        ResultCode = resultCode;
    }

    /// <summary>The code the call returned.</summary>
    public int ResultCode { get; }

    /// <summary>The code without its extended part: 14 for any "cannot open", whatever the detail.</summary>
    public int PrimaryCode => ResultCode & 0xFF;

    /// <summary>The connection's own message when it has one, else SQLite's text for the code.</summary>
    internal static StoreException From(int resultCode, sqlite3? db)
    {
        var detail = db is { IsInvalid: false } ? raw.sqlite3_errmsg(db).utf8_to_string() : null;
        return new StoreException(resultCode, detail ?? raw.sqlite3_errstr(resultCode).utf8_to_string());
    }
}
