/*
 * Puts databases into older or mixed schema states, migrates them, and checks that the missing
 * scripts ran and the data survived. Two tests build the old state with raw SQL, the other by
 * migrating with a chosen list of scripts. The rows in schema_migrations say which scripts count
 * as applied, so a state built by hand has to insert them along with the tables. Results are read
 * back through the store or over a separate connection.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;
using Propulsor.Server.Storage;
using Propulsor.Server.Tests.Fixtures;

namespace Propulsor.Server.Tests.Storage;

/// <summary>
/// Schema upgrades on both databases: a script the database lacks is run once, and what it already
/// holds is kept.
/// </summary>
public sealed class MigrationTests
{
    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_database_of_the_first_schema_is_brought_up_to_date_with_its_queue_intact(string provider)
    {
        TestDatabase.SkipUnlessAvailable(provider);
        using var db = new TestDatabase(provider);
        var store = Store(provider, db);
        // The schema as the first servers left it, with a run waiting in the queue.
        await using (var c = Open(provider, db.ConnectionString))
        {
            Exec(c, "CREATE TABLE schema_migrations (version INTEGER PRIMARY KEY, applied_at BIGINT NOT NULL)");
            Exec(c, store.Migrations()[0].Sql);
            // Marks the first script as applied. Without this row MigrateAsync would take it as
            // missing and run it on tables that already exist.
            Exec(c, "INSERT INTO schema_migrations VALUES (1, 0)");
            // The two databases write binary literals differently; the doubled backslash reaches
            // PostgreSQL as a single one.
            Exec(c, "INSERT INTO players (id, token_hash, created_at) VALUES ('p', " + (provider == "sqlite" ? "x'00'" : "'\\x00'::bytea") + ", 0)");
            Exec(c, "INSERT INTO submissions (run_id, player_id, body_hash, claimed_score, claimed_death_frame, recording, received_at, state, attempts) " +
                "VALUES ('r', 'p', " + (provider == "sqlite" ? "x'01'" : "'\\x01'::bytea") + ", 5, 9, 'the recording', 1, 'queued', 0)");
        }

        await store.MigrateAsync(default);
        // The second call has nothing left to apply and must neither fail nor disturb the queued
        // run.
        await store.MigrateAsync(default);

        Assert.True(await store.ReadyAsync(default));
        var run = await store.LeaseAsync(10, 1000, 3, default);
        Assert.Equal(("r", "the recording", 5), (run!.RunId, run.Recording, run.ClaimedScore));
        (store as IDisposable)?.Dispose();
    }

    // Scripts written side by side can land in either order: a database that took the higher
    // one first still takes the lower one when it arrives, once, and is ready after.
    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_script_that_lands_after_a_higher_one_was_applied_is_still_applied_once(string provider)
    {
        TestDatabase.SkipUnlessAvailable(provider);
        using var db = new TestDatabase(provider);
        var store = Store(provider, db);
        var shipped = store.Migrations();
        (int, string) lower = (9001, "CREATE TABLE landed_late (x INTEGER)"), higher = (9002, "CREATE TABLE landed_first (x INTEGER)");

        // Leaves a gap at 9001 with 9002 applied. Comparing only with the highest applied version
        // would pass over 9001 for good.
        await store.MigrateAsync([.. shipped, higher], default);
        Assert.True(await store.ReadyAsync(default));
        await store.MigrateAsync([.. shipped, lower, higher], default);
        // Neither CREATE TABLE can succeed twice, so this call throws if either script is run
        // again.
        await store.MigrateAsync([.. shipped, lower, higher], default);

        await using var c = Open(provider, db.ConnectionString);
        // Succeeds only if the lower script really created its table, not merely left a version
        // row.
        Exec(c, "INSERT INTO landed_late VALUES (1)");
        using var count = c.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM schema_migrations WHERE version >= 9001";
        Assert.Equal(2L, Convert.ToInt64(count.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture));
        (store as IDisposable)?.Dispose();
    }

    /// <summary>
    /// The cast throws if OpenStore gives back another kind of store. Callers dispose the result
    /// themselves, before the test database goes.
    /// </summary>
    private static SqlScoreStore Store(string provider, TestDatabase db) =>
        (SqlScoreStore)Server.ServerApp.OpenStore(new DatabaseOptions { Provider = provider, ConnectionString = db.ConnectionString });

    // A database of the second schema with a board on it, which another line of work already took
    // to a later script (numbered past this build's last): the scripts it misses still run, its
    // later one is left as it is, and the counts per score are filled from the board it has.
    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_database_with_a_later_script_already_gets_the_ones_it_misses_and_its_counts_from_its_board(string provider)
    {
        TestDatabase.SkipUnlessAvailable(provider);
        using var db = new TestDatabase(provider);
        var store = Store(provider, db);
        // One past the last shipped version: were that 4, this would be 5, a script the database
        // has and this build does not know.
        int later = store.Migrations()[^1].Version + 1;
        string hash = provider == "sqlite" ? "x'00'" : "'\\x00'::bytea";
        await using (var c = Open(provider, db.ConnectionString))
        {
            Exec(c, "CREATE TABLE schema_migrations (version INTEGER PRIMARY KEY, applied_at BIGINT NOT NULL)");
            Exec(c, store.Migrations()[0].Sql);
            Exec(c, store.Migrations()[1].Sql);
            // Versions 1, 2 and the later one are recorded, so whatever lies between them is what
            // MigrateAsync has to add.
            Exec(c, $"INSERT INTO schema_migrations VALUES (1, 0), (2, 0), ({later}, 0)");
            Exec(c, "CREATE TABLE later_work (x INTEGER)");
            foreach (var (id, score, at) in new[] { ("a", 50, 1), ("b", 70, 2), ("c", 50, 0), ("d", 10, 3) })
            {
                Exec(c, $"INSERT INTO players (id, token_hash, created_at) VALUES ('{id}', {hash}, 0)");
                // Written straight into the table, so no counts per score come with these rows and
                // the migration has to work them out.
                Exec(c, $"INSERT INTO best_scores (board, player_id, score, reached_at, run_id) VALUES ('all', '{id}', {score}, {at}, 'r{id}')");
            }
        }

        await store.MigrateAsync(default);

        Assert.True(await store.ReadyAsync(default));
        // The order comes from TopAsync and the rank from PlayerLineAsync, so the two must agree.
        // b leads with 70; a and c tie on 50, and c reached it at 0, before a at 1; d is last with
        // 10.
        Assert.Equal(["b:1", "c:2", "a:3", "d:4"], (await store.TopAsync("all", 10, default)).Select(l => $"{l.PlayerId}:{(store.PlayerLineAsync("all", l.PlayerId, default).Result)!.Rank}"));
        // A rank is one more than the players with at least that score: for 60 only b, so 2; for
        // 50 b, c and a, so 4.
        Assert.Equal((2L, 4L), (await store.RankOfScoreAsync("all", 60, default), await store.RankOfScoreAsync("all", 50, default)));
        await using (var c = Open(provider, db.ConnectionString))
        {
            using var cmd = c.CreateCommand();
            // The query throws if the migration dropped the table the later script had made.
            cmd.CommandText = "SELECT COUNT(*) FROM later_work";
            Assert.Equal(0L, Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture));
        }
        (store as IDisposable)?.Dispose();
    }

    private static DbConnection Open(string provider, string cs)
    {
        DbConnection c = provider == "sqlite" ? new SqliteConnection(cs) : new NpgsqlConnection(cs);
        c.Open();
        return c;
    }

    private static void Exec(DbConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
