-- One account per installation (device_key is the SHA-256 of its device id) or per seeded bot (bot_key).
-- Ids are shared by the arena and red-packet services and fit a signed 32-bit integer.
CREATE TABLE accounts (
    id INTEGER PRIMARY KEY CHECK (id BETWEEN 1 AND 2147483647),
    device_key TEXT UNIQUE CHECK (device_key IS NULL OR length(device_key) = 64),
    bot_key TEXT UNIQUE,
    is_bot INTEGER NOT NULL DEFAULT 0 CHECK (is_bot IN (0, 1)),
    nick_name TEXT NOT NULL DEFAULT 'Player',
    icon TEXT NOT NULL DEFAULT '0',
    stage_score INTEGER NOT NULL DEFAULT 0,
    pre_stage_score INTEGER NOT NULL DEFAULT 0,
    soldier_info TEXT,
    ad_count INTEGER NOT NULL DEFAULT 0 CHECK (ad_count >= 0),
    created_at INTEGER NOT NULL,
    updated_at INTEGER NOT NULL,
    CHECK ((is_bot = 1 AND device_key IS NULL AND bot_key IS NOT NULL)
        OR (is_bot = 0 AND device_key IS NOT NULL AND bot_key IS NULL))
);
