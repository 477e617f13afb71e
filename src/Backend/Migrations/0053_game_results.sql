-- What a finished venue game records besides coins, gems and experience: statistics, the season rank score of
-- ranked venues (and the club's share of it), daily and weekly venue scores, and win streaks. Times are
-- milliseconds since 1970; dates of seasons are UTC midnights.

-- Per-player totals: match outcomes from the end of every game, call counts from the game servers' batches.
CREATE TABLE player_statistics (
    user_id BIGINT PRIMARY KEY REFERENCES users (id) ON DELETE CASCADE,
    wins INTEGER NOT NULL DEFAULT 0,
    loses INTEGER NOT NULL DEFAULT 0,
    abandons INTEGER NOT NULL DEFAULT 0,
    exits INTEGER NOT NULL DEFAULT 0,
    minigame_wins INTEGER NOT NULL DEFAULT 0,
    minigame_losses INTEGER NOT NULL DEFAULT 0,
    call_pass_wins INTEGER NOT NULL DEFAULT 0,
    call_5_wins INTEGER NOT NULL DEFAULT 0,
    call_6_wins INTEGER NOT NULL DEFAULT 0,
    call_7_wins INTEGER NOT NULL DEFAULT 0,
    call_8_wins INTEGER NOT NULL DEFAULT 0,
    call_9_wins INTEGER NOT NULL DEFAULT 0,
    call_hearts_wins INTEGER NOT NULL DEFAULT 0,
    call_spades_wins INTEGER NOT NULL DEFAULT 0,
    call_clubs_wins INTEGER NOT NULL DEFAULT 0,
    call_diamonds_wins INTEGER NOT NULL DEFAULT 0,
    call_pass_losses INTEGER NOT NULL DEFAULT 0,
    call_5_losses INTEGER NOT NULL DEFAULT 0,
    call_6_losses INTEGER NOT NULL DEFAULT 0,
    call_7_losses INTEGER NOT NULL DEFAULT 0,
    call_8_losses INTEGER NOT NULL DEFAULT 0,
    call_9_losses INTEGER NOT NULL DEFAULT 0,
    call_hearts_losses INTEGER NOT NULL DEFAULT 0,
    call_spades_losses INTEGER NOT NULL DEFAULT 0,
    call_clubs_losses INTEGER NOT NULL DEFAULT 0,
    call_diamonds_losses INTEGER NOT NULL DEFAULT 0
);

-- The rank structure: per version the players' ladder (with what a ranked win or loss changes) and the clubs'.
CREATE TABLE rank_versions (
    id {{id}},
    version INTEGER NOT NULL UNIQUE
);

CREATE TABLE ranks (
    id {{id}},
    version INTEGER NOT NULL,
    rank_level INTEGER NOT NULL,
    rank_score INTEGER NOT NULL,
    new_season_score INTEGER NOT NULL DEFAULT 0,
    win_score INTEGER NOT NULL DEFAULT 0,
    loss_score INTEGER NOT NULL DEFAULT 0,
    UNIQUE (version, rank_level)
);

CREATE TABLE vendaro_ranks (
    id {{id}},
    version INTEGER NOT NULL,
    rank_level INTEGER NOT NULL,
    rank_score INTEGER NOT NULL,
    new_season_score INTEGER NOT NULL DEFAULT 0,
    UNIQUE (version, rank_level)
);

INSERT INTO rank_versions (version) VALUES (1);

INSERT INTO ranks (version, rank_level, rank_score, new_season_score, win_score, loss_score) VALUES
    (1, 1, 0, 0, 20, -5),
    (1, 2, 100, 50, 18, -8),
    (1, 3, 250, 100, 15, -10),
    (1, 4, 500, 250, 12, -12),
    (1, 5, 1000, 500, 10, -15);

INSERT INTO vendaro_ranks (version, rank_level, rank_score, new_season_score) VALUES
    (1, 1, 0, 0),
    (1, 2, 500, 0),
    (1, 3, 1500, 0),
    (1, 4, 4000, 0);

-- Seasons: start_at is the first moment, end_day the UTC midnight of the last day (the season runs to the end of
-- that day). closed_at is set once, when the season has ended and its players were marked for their rewards.
CREATE TABLE seasons (
    id {{id}},
    name TEXT NOT NULL,
    start_at BIGINT NOT NULL UNIQUE,
    end_day BIGINT NOT NULL,
    rank_version INTEGER NOT NULL,
    closed_at BIGINT
);

CREATE INDEX seasons_open ON seasons (closed_at, end_day);

-- Reward bands; season_id 0 holds the bands every new season starts with.
CREATE TABLE season_rewards (
    id {{id}},
    season_id BIGINT NOT NULL,
    rank_level_from INTEGER NOT NULL,
    rank_level_to INTEGER NOT NULL,
    name TEXT NOT NULL DEFAULT '',
    coin_reward INTEGER NOT NULL DEFAULT 0,
    gem_reward INTEGER NOT NULL DEFAULT 0,
    other_reward TEXT
);

CREATE INDEX season_rewards_season ON season_rewards (season_id, rank_level_from);

INSERT INTO season_rewards (season_id, rank_level_from, rank_level_to, name, coin_reward, gem_reward) VALUES
    (0, 1, 1, 'Bronze', 50, 0),
    (0, 2, 3, 'Silver', 150, 1),
    (0, 4, 5, 'Gold', 400, 5);

-- A player's rank in a season. is_active is 0 while a carried-over rank waits for the player to open it;
-- reward_state: 0 running, 1 the season ended and its reward waits, 2 resolved. country is the player's country
-- as their client last named it (the local board).
CREATE TABLE season_scores (
    season_id BIGINT NOT NULL,
    user_id BIGINT NOT NULL REFERENCES users (id) ON DELETE CASCADE,
    score INTEGER NOT NULL DEFAULT 0,
    rank_level INTEGER NOT NULL DEFAULT 1,
    is_active INTEGER NOT NULL DEFAULT 1,
    reward_state INTEGER NOT NULL DEFAULT 0,
    country TEXT NOT NULL DEFAULT '',
    updated_at BIGINT NOT NULL,
    PRIMARY KEY (season_id, user_id)
);

CREATE INDEX season_scores_board ON season_scores (season_id, score DESC, user_id);
CREATE INDEX season_scores_country ON season_scores (season_id, country, score DESC, user_id);
CREATE INDEX season_scores_pending ON season_scores (user_id, reward_state);

-- A club's rank score in a season: the sum of what its members' ranked games added or took (never below 0).
CREATE TABLE vendaro_season_scores (
    season_id BIGINT NOT NULL,
    vendaro_id BIGINT NOT NULL,
    score INTEGER NOT NULL DEFAULT 0,
    rank_level INTEGER NOT NULL DEFAULT 1,
    updated_at BIGINT NOT NULL,
    PRIMARY KEY (season_id, vendaro_id)
);

CREATE INDEX vendaro_season_scores_board ON vendaro_season_scores (season_id, score DESC, vendaro_id);

-- Venue scores per period: period_kind 'day' (period = days since 1970, UTC) or 'week' (period = weeks since
-- Monday 1970-01-05, UTC). A win adds one point.
CREATE TABLE venue_scores (
    venue_id BIGINT NOT NULL,
    period_kind TEXT NOT NULL,
    period BIGINT NOT NULL,
    user_id BIGINT NOT NULL REFERENCES users (id) ON DELETE CASCADE,
    score INTEGER NOT NULL DEFAULT 0,
    PRIMARY KEY (venue_id, period_kind, period, user_id)
);

CREATE INDEX venue_scores_board ON venue_scores (venue_id, period_kind, period, score DESC, user_id);

-- Win streaks, one per (venue, player).
CREATE TABLE win_streaks (
    id {{id}},
    venue_id BIGINT NOT NULL,
    user_id BIGINT NOT NULL REFERENCES users (id) ON DELETE CASCADE,
    streak INTEGER NOT NULL DEFAULT 0,
    max_streak INTEGER NOT NULL DEFAULT 0,
    is_broken INTEGER NOT NULL DEFAULT 0,
    did_claim_reward INTEGER NOT NULL DEFAULT 0,
    free_entry INTEGER NOT NULL DEFAULT 0,
    achieved_at BIGINT NOT NULL DEFAULT 0,
    UNIQUE (venue_id, user_id)
);

CREATE INDEX win_streaks_board ON win_streaks (venue_id, streak DESC, achieved_at);
