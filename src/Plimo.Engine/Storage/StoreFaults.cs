using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Plimo.Engine;

/// <summary>What a failure of the store's file means: damage to move aside, or a fault to tell the player about.</summary>
internal static class StoreFaults
{
    /// <summary>True when the failure lies in the file's content, so moving it aside helps.</summary>
    public static bool IsDamage(Exception e, out string reason)
    {
        switch (e)
        {
            case StoreDamagedException d:
                reason = d.Message;
                return true;
            case SqliteException s when s.SqliteErrorCode is 11 or 26:
                // SQLITE_CORRUPT, SQLITE_NOTADB
                reason = s.SqliteErrorCode == 26 ? "it is not a database" : $"its pages are damaged: {s.Message}";
                return true;
            default:
                reason = string.Empty;
                return false;
        }
    }

    /// <summary>The failure's message with its SQLite error code, for the log.</summary>
    public static string Describe(Exception e) => e.Message + Code(e);

    /// <summary>" (SQLite error N)" for a SQLite failure, nothing for any other.</summary>
    public static string Code(Exception e) => e is SqliteException s ? $" (SQLite error {s.SqliteErrorCode})" : string.Empty;

    /// <summary>What went wrong with the file at <paramref name="path"/>, in the words a player can be told.</summary>
    public static StoreFault Fault(Exception e, string path) => e switch
    {
        SqliteException { SqliteErrorCode: 13 } => new StoreFault(StoreFaultKind.DiskFull, "the disk is full"),
        // SQLITE_READONLY_DIRECTORY: the file could be written, but not the journal beside it.
        SqliteException { SqliteExtendedErrorCode: 1544 } => new StoreFault(StoreFaultKind.ReadOnly, "its folder is read-only"),
        SqliteException { SqliteErrorCode: 8 } => new StoreFault(StoreFaultKind.ReadOnly, "the file is read-only"),
        SqliteException { SqliteErrorCode: 5 or 6 } => new StoreFault(StoreFaultKind.Locked, "another process holds it locked"),
        SqliteException { SqliteErrorCode: 3 or 23 } => new StoreFault(StoreFaultKind.PermissionDenied, "permission denied"),
        SqliteException { SqliteErrorCode: 14 } when !Directory.Exists(Path.GetDirectoryName(path)) => new StoreFault(StoreFaultKind.Other, "its folder does not exist"),
        SqliteException s => new StoreFault(StoreFaultKind.Other, raw.sqlite3_errstr(s.SqliteErrorCode).utf8_to_string()),
        UnauthorizedAccessException => new StoreFault(StoreFaultKind.PermissionDenied, "permission denied"),
        _ => new StoreFault(StoreFaultKind.Other, e.Message),
    };
}
