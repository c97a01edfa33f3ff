-- The arena: the season a score belongs to, when it was last reached, renames of the day; pending matches,
-- accepted results and the defenders' history.
ALTER TABLE accounts ADD COLUMN season_id INTEGER NOT NULL DEFAULT 0;
ALTER TABLE accounts ADD COLUMN result_season INTEGER NOT NULL DEFAULT 0;
ALTER TABLE accounts ADD COLUMN score_reached_at INTEGER NOT NULL DEFAULT 0;
ALTER TABLE accounts ADD COLUMN rename_day INTEGER NOT NULL DEFAULT 0;
ALTER TABLE accounts ADD COLUMN renames INTEGER NOT NULL DEFAULT 0;

-- At most one match waits per player; a new trigger replaces it. rival_id 0 is the player's own shadow.
CREATE TABLE arena_pending (
    user_id INTEGER PRIMARY KEY REFERENCES accounts (id),
    rival_id INTEGER NOT NULL,
    created_at INTEGER NOT NULL
);

CREATE TABLE arena_results (
    id INTEGER PRIMARY KEY,
    user_id INTEGER NOT NULL REFERENCES accounts (id),
    rival_id INTEGER NOT NULL,
    win INTEGER NOT NULL CHECK (win IN (0, 1)),
    day INTEGER NOT NULL,
    created_at INTEGER NOT NULL
);
CREATE INDEX arena_results_user_day ON arena_results (user_id, day);

-- One row per challenge against a player's stored army, seen from the defender: win = the defender won.
CREATE TABLE arena_records (
    id INTEGER PRIMARY KEY,
    user_id INTEGER NOT NULL REFERENCES accounts (id),
    rival_id INTEGER NOT NULL,
    rival_name TEXT NOT NULL,
    win INTEGER NOT NULL CHECK (win IN (0, 1)),
    created_at INTEGER NOT NULL
);
CREATE INDEX arena_records_user_time ON arena_records (user_id, created_at);
CREATE INDEX accounts_rank ON accounts (stage_score DESC, score_reached_at, id);
