-- Each distinct error once: the key is the SHA-256 of its condition and stack trace; device ids are never kept.
CREATE TABLE error_reports (
    hash text PRIMARY KEY CHECK (length(hash) = 64),
    app_identifier text NOT NULL,
    first_version text NOT NULL,
    condition text NOT NULL,
    stack_trace text NOT NULL,
    first_seen bigint NOT NULL
);
-- How often each error was reported, spread over a few rows per error (shard), so reports of one error from many
-- players at once do not queue on one row; a listing adds the shards up.
CREATE TABLE error_counts (
    hash text NOT NULL REFERENCES error_reports (hash),
    shard integer NOT NULL CHECK (shard BETWEEN 0 AND 15),
    count bigint NOT NULL CHECK (count >= 1),
    last_seen bigint NOT NULL,
    last_version text NOT NULL,
    PRIMARY KEY (hash, shard)
);
-- Event reports are counted per universal day and event name (in shards, as above); their parameters and device
-- fields are not kept.
CREATE TABLE event_counts (
    day text NOT NULL CHECK (length(day) = 10),
    event_name text NOT NULL,
    shard integer NOT NULL CHECK (shard BETWEEN 0 AND 15),
    count bigint NOT NULL CHECK (count >= 1),
    PRIMARY KEY (day, event_name, shard)
);
