-- Each distinct error once: the key is the SHA-256 of its condition and stack trace; device ids are never kept.
CREATE TABLE error_reports (
    hash TEXT PRIMARY KEY CHECK (length(hash) = 64),
    app_identifier TEXT NOT NULL,
    first_version TEXT NOT NULL,
    last_version TEXT NOT NULL,
    condition TEXT NOT NULL,
    stack_trace TEXT NOT NULL,
    count INTEGER NOT NULL CHECK (count >= 1),
    first_seen INTEGER NOT NULL,
    last_seen INTEGER NOT NULL
);
-- Event reports are counted per universal day and event name; their parameters and device fields are not kept.
CREATE TABLE event_counts (
    day TEXT NOT NULL CHECK (length(day) = 10),
    event_name TEXT NOT NULL,
    count INTEGER NOT NULL CHECK (count >= 1),
    PRIMARY KEY (day, event_name)
);
