-- Player profiles, registered devices, blocked users, the level table and the game servers.
CREATE TABLE profiles (
    user_id BIGINT PRIMARY KEY REFERENCES users (id) ON DELETE CASCADE,
    avatar INTEGER NOT NULL DEFAULT 0,
    xp INTEGER NOT NULL DEFAULT 0,
    coins INTEGER NOT NULL DEFAULT 0,
    gems INTEGER NOT NULL DEFAULT 0,
    is_vip INTEGER NOT NULL DEFAULT 0,
    products TEXT NOT NULL DEFAULT '[]',
    claimed_daily_reward_on BIGINT,
    last_watched_ad BIGINT
);

CREATE TABLE devices (
    id {{id}},
    user_id BIGINT NOT NULL REFERENCES users (id) ON DELETE CASCADE,
    did TEXT NOT NULL,
    name TEXT NOT NULL DEFAULT '',
    model TEXT NOT NULL DEFAULT '',
    type TEXT NOT NULL DEFAULT '',
    os TEXT NOT NULL DEFAULT '',
    resolution TEXT NOT NULL DEFAULT '',
    n_channel TEXT NOT NULL DEFAULT '',
    d_token TEXT NOT NULL DEFAULT '',
    created_at BIGINT NOT NULL,
    updated_at BIGINT NOT NULL,
    last_used BIGINT,
    UNIQUE (user_id, did)
);

CREATE TABLE blocked_users (
    id {{id}},
    user_id BIGINT NOT NULL REFERENCES users (id) ON DELETE CASCADE,
    blocked_id BIGINT NOT NULL REFERENCES users (id) ON DELETE CASCADE,
    blocked_at BIGINT NOT NULL,
    UNIQUE (user_id, blocked_id)
);

CREATE TABLE levels (
    level INTEGER PRIMARY KEY,
    min_xp INTEGER NOT NULL,
    gem_reward INTEGER NOT NULL DEFAULT 0
);

CREATE TABLE game_servers (
    id {{id}},
    ip_address TEXT NOT NULL,
    port INTEGER NOT NULL,
    app TEXT NOT NULL,
    version TEXT NOT NULL,
    is_default INTEGER NOT NULL DEFAULT 0
);

INSERT INTO levels (level, min_xp, gem_reward) VALUES
 (1, 0, 0), (2, 100, 5), (3, 300, 5), (4, 600, 10), (5, 1000, 10), (6, 1500, 15), (7, 2100, 15), (8, 2800, 20),
 (9, 3600, 20), (10, 4500, 25), (11, 5500, 25), (12, 6600, 30), (13, 7800, 30), (14, 9100, 35), (15, 10500, 40);

INSERT INTO game_servers (ip_address, port, app, version, is_default) VALUES ('127.0.0.1', 7979, 'zelvo', '1.0', 1);
