-- What each settled venue game gave each player, written in the same transaction as the grant itself, so that the
-- player's game-over screen shows exactly what was granted. A before/after pair is NULL where the game did not touch
-- that value (no ranked season, no club, no win-streak venue).
CREATE TABLE venue_game_rewards (
    id {{id}},
    seed BIGINT NOT NULL,
    user_id BIGINT NOT NULL REFERENCES users (id) ON DELETE CASCADE,
    venue_id BIGINT NOT NULL,
    outcome INTEGER NOT NULL,
    coins INTEGER NOT NULL,
    gems INTEGER NOT NULL,
    xp INTEGER NOT NULL,
    xp_before BIGINT NOT NULL,
    coins_after BIGINT NOT NULL,
    gems_after BIGINT NOT NULL,
    season_id BIGINT,
    rank_before INTEGER,
    rank_after INTEGER,
    rank_level_before INTEGER,
    rank_level_after INTEGER,
    club_id BIGINT,
    club_before INTEGER,
    club_after INTEGER,
    club_level_before INTEGER,
    club_level_after INTEGER,
    streak_before INTEGER,
    streak_after INTEGER,
    streak_broken INTEGER,
    ended_at BIGINT NOT NULL,
    UNIQUE (seed, user_id)
);

CREATE INDEX venue_game_rewards_player ON venue_game_rewards (user_id, id);
