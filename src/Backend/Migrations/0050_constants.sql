-- The client constants: the economy's figures and the version of every versioned table, one row per key.
-- A table's version is bumped whenever the table changes (TableVersions), so clients refetch only what changed.
CREATE TABLE client_constants (
    name TEXT PRIMARY KEY,
    value BIGINT NOT NULL
);

INSERT INTO client_constants (name, value) VALUES
    ('USER_MAX_XP', 100000),
    ('USER_DAILY_REWARD_AMOUNT', 100),
    ('USER_DAILY_REWARD_WAITING_HOURS', 24),
    ('USER_VIDEO_REWARD_AMOUNT', 50),
    ('USER_VIDEO_REWARD_WAITING_MINUTES', 30),
    ('USER_CHANGE_USERNAME_COST', 50),
    ('MISSION_SET_COST_IN_GEMS', 5),
    ('VENDARO_COST', 100),
    ('VENDARO_PLAYER_LIMIT', 50),
    ('VERSION_VENUES', 1),
    ('VERSION_PRODUCTS', 1),
    ('VERSION_CHALLENGES', 1),
    ('VERSION_REPORT_TYPES', 1),
    ('VERSION_RANKS', 1),
    ('VERSION_VENDARO_ROLES', 1),
    ('VERSION_VENDARO_MESSAGE_TYPES', 1),
    ('VERSION_LEVELS', 1),
    ('VERSION_SEASONS', 1),
    ('VERSION_GEM_TO_COIN', 1);

-- The servers' constants: one JSON document per key.
CREATE TABLE server_constants (
    name TEXT PRIMARY KEY,
    document TEXT NOT NULL
);

INSERT INTO server_constants (name, document) VALUES
    ('MATCHMAKER_SETTINGS', '{"minimumMatchmakerPlayers":8,"matchmakingOrder":["rank","level","venue"],"minimumPlayerLevel":0,"maxPlayerWaitTime":8.0,"matchmakerTimeout":10.0,"minimumPlayersPerMatch":1,"maximumPlayersPerMatch":0}');
