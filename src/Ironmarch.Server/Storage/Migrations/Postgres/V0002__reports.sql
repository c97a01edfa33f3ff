-- Each distinct error once: the key is the SHA-256 of its condition and stack trace; device ids are never kept.
CREATE TABLE error_reports (
    hash text PRIMARY KEY CHECK (length(hash) = 64),
    app_identifier text NOT NULL,
    first_version text NOT NULL,
    last_version text NOT NULL,
    condition text NOT NULL,
    stack_trace text NOT NULL,
    count bigint NOT NULL CHECK (count >= 1),
    first_seen bigint NOT NULL,
    last_seen bigint NOT NULL
);
-- Event reports are counted per universal day and event name; their parameters and device fields are not kept.
CREATE TABLE event_counts (
    day text NOT NULL CHECK (length(day) = 10),
    event_name text NOT NULL,
    count bigint NOT NULL CHECK (count >= 1),
    PRIMARY KEY (day, event_name)
);
