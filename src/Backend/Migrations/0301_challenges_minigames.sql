-- Challenges (tiers of a group, each with a condition the backend only stores), the players' progress on them,
-- and the mini game with each play: the series seed stays here, a play is charged once and rewarded once.
CREATE TABLE challenges (
    id {{id}},
    name_en TEXT NOT NULL DEFAULT '',
    name_ar TEXT NOT NULL DEFAULT '',
    name_fr TEXT NOT NULL DEFAULT '',
    name_sp TEXT NOT NULL DEFAULT '',
    tier INTEGER NOT NULL DEFAULT 0,
    track INTEGER NOT NULL DEFAULT 0,
    reward_in_gems INTEGER NOT NULL DEFAULT 0,
    reward_in_coins INTEGER NOT NULL DEFAULT 0,
    reward_in_xp INTEGER NOT NULL DEFAULT 0,
    level INTEGER NOT NULL DEFAULT 0,
    version INTEGER NOT NULL DEFAULT 2,
    condition TEXT NOT NULL DEFAULT '{}'
);

CREATE TABLE user_challenges (
    id {{id}},
    user_id BIGINT NOT NULL REFERENCES users (id) ON DELETE CASCADE,
    challenge_id BIGINT NOT NULL REFERENCES challenges (id) ON DELETE CASCADE,
    progress INTEGER NOT NULL DEFAULT 0,
    created_at BIGINT NOT NULL,
    UNIQUE (user_id, challenge_id)
);

CREATE TABLE mini_games (
    id {{id}},
    name TEXT NOT NULL,
    cost_in_coins INTEGER NOT NULL DEFAULT 0,
    cost_in_gems INTEGER NOT NULL DEFAULT 0,
    coin_reward_none INTEGER NOT NULL DEFAULT 0,
    coin_reward_1 INTEGER NOT NULL DEFAULT 0,
    coin_reward_2 INTEGER NOT NULL DEFAULT 0,
    coin_reward_3 INTEGER NOT NULL DEFAULT 0
);

CREATE TABLE mini_game_plays (
    id {{id}},
    user_id BIGINT NOT NULL REFERENCES users (id) ON DELETE CASCADE,
    mini_game_id BIGINT NOT NULL REFERENCES mini_games (id) ON DELETE CASCADE,
    client_seed BIGINT NOT NULL,
    series_seed INTEGER NOT NULL,
    started_at BIGINT NOT NULL,
    ended INTEGER NOT NULL DEFAULT 0,
    correct_guesses INTEGER,
    reward INTEGER,
    UNIQUE (user_id, mini_game_id, client_seed)
);

INSERT INTO challenges (name_en, tier, track, reward_in_coins, level, condition) VALUES
 ('Win 10 games', 0, 1, 100, 1, '{"conditionTypeName":"WinGamesChallengeCondition","maximumProgress":10,"challengeGroupName":"wins","challengeStarRating":0}'),
 ('Win 50 games', 1, 1, 300, 1, '{"conditionTypeName":"WinGamesChallengeCondition","maximumProgress":50,"challengeGroupName":"wins","challengeStarRating":1}'),
 ('Win 100 games', 2, 1, 1000, 1, '{"conditionTypeName":"WinGamesChallengeCondition","maximumProgress":100,"challengeGroupName":"wins","challengeStarRating":2}');

INSERT INTO mini_games (name, cost_in_coins, cost_in_gems, coin_reward_none, coin_reward_1, coin_reward_2, coin_reward_3) VALUES
 ('Mini Zelvo', 20, 0, 0, 30, 60, 120);
