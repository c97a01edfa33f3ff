-- Red packets. Money is whole fen. red_accounts holds each player's balance and counters; every change of a balance
-- is a row of red_ledger, and neither a balance nor a ledger row's balance after it can be negative.
CREATE TABLE red_accounts (
    account_id INTEGER PRIMARY KEY REFERENCES accounts (id),
    balance_fen INTEGER NOT NULL DEFAULT 0 CHECK (balance_fen >= 0),
    fights INTEGER NOT NULL DEFAULT 0 CHECK (fights >= 0),
    fights_since_offer INTEGER NOT NULL DEFAULT 0 CHECK (fights_since_offer >= 0),
    last_fight_at INTEGER NOT NULL DEFAULT 0,
    opened INTEGER NOT NULL DEFAULT 0 CHECK (opened >= 0),
    opened_after_ad INTEGER NOT NULL DEFAULT 0 CHECK (opened_after_ad >= 0),
    last_ad_at INTEGER NOT NULL DEFAULT 0,
    day INTEGER NOT NULL DEFAULT 0,
    day_offers INTEGER NOT NULL DEFAULT 0 CHECK (day_offers >= 0),
    day_opened INTEGER NOT NULL DEFAULT 0 CHECK (day_opened >= 0),
    day_opened_after_ad INTEGER NOT NULL DEFAULT 0 CHECK (day_opened_after_ad >= 0),
    day_fen INTEGER NOT NULL DEFAULT 0 CHECK (day_fen >= 0),
    withdrawals INTEGER NOT NULL DEFAULT 0 CHECK (withdrawals >= 0),
    updated_at INTEGER NOT NULL DEFAULT 0
);

-- A packet is offered, then opened once; at most one waits per player.
CREATE TABLE red_packets (
    id INTEGER PRIMARY KEY,
    account_id INTEGER NOT NULL REFERENCES accounts (id),
    state TEXT NOT NULL CHECK (state IN ('offered', 'opened')),
    needs_ad INTEGER NOT NULL CHECK (needs_ad IN (0, 1)),
    amount_fen INTEGER CHECK (amount_fen IS NULL OR amount_fen >= 1),
    offered_at INTEGER NOT NULL,
    opened_at INTEGER,
    CHECK ((state = 'offered' AND amount_fen IS NULL AND opened_at IS NULL)
        OR (state = 'opened' AND amount_fen IS NOT NULL AND opened_at IS NOT NULL))
);
CREATE UNIQUE INDEX red_packets_one_offer ON red_packets (account_id) WHERE state = 'offered';
CREATE INDEX red_packets_account ON red_packets (account_id, id);

-- Withdrawals wait for an operator, who pays them out and settles them. The payment details are AES-GCM ciphertext
-- under a key that is never stored here.
CREATE TABLE red_orders (
    id INTEGER PRIMARY KEY,
    account_id INTEGER NOT NULL REFERENCES accounts (id),
    order_number TEXT NOT NULL UNIQUE,
    amount_fen INTEGER NOT NULL CHECK (amount_fen >= 1),
    payee BLOB NOT NULL,
    request_id TEXT,
    status TEXT NOT NULL CHECK (status IN ('pending', 'settled')),
    created_at INTEGER NOT NULL,
    settled_at INTEGER,
    UNIQUE (account_id, request_id)
);
CREATE INDEX red_orders_account ON red_orders (account_id, id);

CREATE TABLE red_ledger (
    id INTEGER PRIMARY KEY,
    account_id INTEGER NOT NULL REFERENCES accounts (id),
    delta_fen INTEGER NOT NULL CHECK (delta_fen <> 0),
    balance_after_fen INTEGER NOT NULL CHECK (balance_after_fen >= 0),
    packet_id INTEGER UNIQUE REFERENCES red_packets (id),
    order_id INTEGER UNIQUE REFERENCES red_orders (id),
    created_at INTEGER NOT NULL,
    CHECK ((packet_id IS NOT NULL AND order_id IS NULL AND delta_fen > 0)
        OR (packet_id IS NULL AND order_id IS NOT NULL AND delta_fen < 0))
);
CREATE INDEX red_ledger_account ON red_ledger (account_id, id);

-- Rewarded ads the ad-reward socket saw completed, by the SHA-256 of their ticket; each opens one packet at most.
CREATE TABLE ad_completions (
    ticket_hash TEXT PRIMARY KEY CHECK (length(ticket_hash) = 64),
    completed_at INTEGER NOT NULL,
    used_by INTEGER REFERENCES accounts (id),
    used_at INTEGER
);
CREATE INDEX ad_completions_age ON ad_completions (completed_at);
