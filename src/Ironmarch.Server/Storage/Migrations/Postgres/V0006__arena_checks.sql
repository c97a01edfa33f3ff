-- A pending match keeps both armies as they stood when it was made, so its result can be checked by fighting it
-- again; a board of NULL is a player who had uploaded none.
ALTER TABLE arena_pending ADD COLUMN player_board text;
ALTER TABLE arena_pending ADD COLUMN player_ads integer NOT NULL DEFAULT 0;
ALTER TABLE arena_pending ADD COLUMN rival_board text;
ALTER TABLE arena_pending ADD COLUMN rival_ads integer NOT NULL DEFAULT 0;

-- A bot's challenge of a player's stored army is one history row with a key of its own (player, day, number), so
-- it is written once however many requests see it due.
ALTER TABLE arena_records ADD COLUMN challenge_key text;
CREATE UNIQUE INDEX arena_records_challenge ON arena_records (challenge_key);

-- The last day each daily task of the arena ran (the bots' score drift); taken by one process a day.
CREATE TABLE arena_days (
    task text PRIMARY KEY,
    day integer NOT NULL
);
INSERT INTO arena_days (task, day) VALUES ('bot_drift', 0);

-- Matchmaking walks the most recently active real armies, and a bot is looked for by its row's scores: both by
-- index, so a trigger costs the same with a hundred thousand accounts as with a hundred.
CREATE INDEX accounts_recent_players ON accounts (updated_at) WHERE is_bot = FALSE AND soldier_info IS NOT NULL;
CREATE INDEX accounts_bot_scores ON accounts (stage_score) WHERE is_bot = TRUE;
