/*
 * Creates the three tables that BoardStore's statements rely on; Database.Migrate applies it on
 * SQLite and PostgreSQL alike. FluentMigrator records version 1 as applied, so editing Up does not
 * alter a database that already has it: a schema change needs a new migration with a higher
 * number.
 */
using FluentMigrator;

namespace LaneChase.Server.Data;

/// <summary>Players, their runs and each player's best per board.</summary>
[Migration(1, "players, runs, bests")]
public sealed class M001Boards : Migration
{
    public override void Up()
    {
        Create.Table("players")
            .WithColumn("id").AsString(16).PrimaryKey()
            .WithColumn("name").AsString(16).NotNullable()
            .WithColumn("token_hash").AsBinary(32).NotNullable()
            .WithColumn("created_at").AsInt64().NotNullable();

        // The unique file_hash is the conflict target AddRunAsync names, so its insert depends on
        // it. The columns from judged_at on stay null until JudgeAsync fills them.
        Create.Table("runs")
            .WithColumn("id").AsString(16).PrimaryKey()
            .WithColumn("player_id").AsString(16).NotNullable().ForeignKey("fk_runs_player", "players", "id")
            .WithColumn("file_hash").AsBinary(32).NotNullable().Unique("ux_runs_file_hash")
            .WithColumn("replay").AsBinary(int.MaxValue).NotNullable()
            .WithColumn("status").AsString(12).NotNullable()
            .WithColumn("attempts").AsInt32().NotNullable().WithDefaultValue(0)
            .WithColumn("submitted_at").AsInt64().NotNullable()
            .WithColumn("claimed_at").AsInt64().Nullable()
            .WithColumn("judged_at").AsInt64().Nullable()
            .WithColumn("reason").AsString(24).Nullable()
            .WithColumn("detail").AsString(400).Nullable()
            .WithColumn("board").AsString(24).Nullable()
            .WithColumn("mode").AsString(8).Nullable()
            .WithColumn("daily_date").AsInt32().Nullable()
            .WithColumn("level").AsInt32().Nullable()
            .WithColumn("won").AsBoolean().Nullable()
            .WithColumn("time").AsDouble().Nullable()
            .WithColumn("distance").AsDouble().Nullable()
            .WithColumn("gold").AsInt32().Nullable()
            .WithColumn("race_end").AsString(16).Nullable()
            .WithColumn("frames").AsInt32().Nullable();
        // Serves ClaimAsync, which filters by status and takes the oldest submission.
        Create.Index("ix_runs_status").OnTable("runs").OnColumn("status").Ascending().OnColumn("submitted_at").Ascending();
        Create.Index("ix_runs_player").OnTable("runs").OnColumn("player_id");

        // Both columns name pk_bests, making one composite key: a single row per player and board,
        // which the upsert in JudgeAsync needs as its conflict target. Players and runs must exist
        // first, as the foreign keys point to them.
        Create.Table("bests")
            .WithColumn("board").AsString(24).NotNullable().PrimaryKey("pk_bests")
            .WithColumn("player_id").AsString(16).NotNullable().PrimaryKey("pk_bests").ForeignKey("fk_bests_player", "players", "id")
            .WithColumn("run_id").AsString(16).NotNullable().ForeignKey("fk_bests_run", "runs", "id")
            .WithColumn("time").AsDouble().NotNullable()
            .WithColumn("distance").AsDouble().NotNullable()
            .WithColumn("gold").AsInt32().NotNullable()
            .WithColumn("achieved_at").AsInt64().NotNullable();
        Create.Index("ix_bests_board").OnTable("bests").OnColumn("board").Ascending().OnColumn("time").Ascending();
    }

    public override void Down()
    {
        // Dropped in reverse order of creation, because bests refers to runs and players, and runs
        // to players.
        Delete.Table("bests");
        Delete.Table("runs");
        Delete.Table("players");
    }
}
