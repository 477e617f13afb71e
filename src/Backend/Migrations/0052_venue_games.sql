-- A game's entry charge and each player's outcome, at most once per (game seed, player): a start or an end posted
-- twice with the same seed charges and rewards once.
CREATE TABLE venue_game_entries (
    seed BIGINT NOT NULL,
    user_id BIGINT NOT NULL,
    venue_id BIGINT NOT NULL,
    coins INTEGER NOT NULL,
    gems INTEGER NOT NULL,
    started_at BIGINT NOT NULL,
    PRIMARY KEY (seed, user_id)
);

CREATE TABLE venue_game_outcomes (
    seed BIGINT NOT NULL,
    user_id BIGINT NOT NULL,
    venue_id BIGINT NOT NULL,
    outcome INTEGER NOT NULL,
    ended_at BIGINT NOT NULL,
    PRIMARY KEY (seed, user_id)
);
