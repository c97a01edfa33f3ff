-- Publisher platform accounts made by quick registration. The password is a random secret the server made; only its
-- salted SHA-256 is kept. device_key is the SHA-256 of the installation id that registered.
CREATE TABLE publisher_accounts (
    id INTEGER PRIMARY KEY CHECK (id BETWEEN 1 AND 2147483647),
    username TEXT NOT NULL UNIQUE,
    password_hash TEXT NOT NULL,
    game_id INTEGER NOT NULL,
    device_key TEXT NOT NULL CHECK (length(device_key) = 64),
    created_at INTEGER NOT NULL,
    last_login_at INTEGER,
    login_count INTEGER NOT NULL DEFAULT 0 CHECK (login_count >= 0)
);
-- Requests already taken, until their time stamp can no longer pass: a second copy of one is a replay.
CREATE TABLE publisher_requests (
    request_key TEXT PRIMARY KEY CHECK (length(request_key) = 64),
    expires_at INTEGER NOT NULL
);
CREATE INDEX publisher_requests_expiry ON publisher_requests (expires_at);
-- Starts and ad shows are counted in shards, as the reports are.
CREATE TABLE publisher_starts (
    day TEXT NOT NULL CHECK (length(day) = 10),
    game_id INTEGER NOT NULL,
    app_version TEXT NOT NULL,
    shard INTEGER NOT NULL CHECK (shard BETWEEN 0 AND 15),
    count INTEGER NOT NULL CHECK (count >= 1),
    PRIMARY KEY (day, game_id, app_version, shard)
);
CREATE TABLE publisher_ad_shows (
    day TEXT NOT NULL CHECK (length(day) = 10),
    game_id INTEGER NOT NULL,
    loc TEXT NOT NULL,
    source TEXT NOT NULL,
    type TEXT NOT NULL,
    ad_id TEXT NOT NULL,
    shard INTEGER NOT NULL CHECK (shard BETWEEN 0 AND 15),
    count INTEGER NOT NULL CHECK (count >= 1),
    PRIMARY KEY (day, game_id, loc, source, type, ad_id, shard)
);
