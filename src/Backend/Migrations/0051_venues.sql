-- The venues. "list_version" is the form of the venue list that lists the venue (1, or 2 for the second list);
-- "version" is the version of the venue's definition. Times are ISO-8601 texts; settings are JSON texts.
CREATE TABLE venues (
    id {{id}},
    list_version INTEGER NOT NULL DEFAULT 1,
    name TEXT NOT NULL,
    name_en TEXT NOT NULL DEFAULT '',
    name_ar TEXT NOT NULL DEFAULT '',
    is_active INTEGER NOT NULL DEFAULT 1,
    level INTEGER NOT NULL DEFAULT 0,
    cost_in_coins INTEGER NOT NULL DEFAULT 0,
    cost_in_gems INTEGER NOT NULL DEFAULT 0,
    reward_in_coins INTEGER NOT NULL DEFAULT 0,
    reward_in_gems INTEGER NOT NULL DEFAULT 0,
    experience INTEGER NOT NULL DEFAULT 0,
    team_selection_enabled INTEGER NOT NULL DEFAULT 0,
    invite_enabled INTEGER NOT NULL DEFAULT 0,
    is_ranked INTEGER NOT NULL DEFAULT 0,
    special_venue INTEGER NOT NULL DEFAULT 0,
    venue_type TEXT NOT NULL DEFAULT '0',
    special_venue_settings TEXT,
    special_from TEXT,
    special_to TEXT,
    special_prize_1st INTEGER NOT NULL DEFAULT 0,
    special_prize_2nd INTEGER NOT NULL DEFAULT 0,
    special_prize_3rd INTEGER NOT NULL DEFAULT 0,
    special_winner_1st TEXT,
    special_winner_2nd TEXT,
    special_winner_3rd TEXT,
    version INTEGER NOT NULL DEFAULT 1,
    setting TEXT NOT NULL DEFAULT '{}'
);

INSERT INTO venues (name, name_en, name_ar, level, cost_in_coins, reward_in_coins, experience, invite_enabled, setting) VALUES
    ('classic4', 'Classic', 'كلاسيك', 0, 100, 180, 10, 1, '{"players": 4, "score": 101}'),
    ('classic6', 'Classic Six', 'كلاسيك ستة', 3, 200, 500, 15, 1, '{"players": 6, "score": 151}');

INSERT INTO venues (name, name_en, name_ar, level, cost_in_coins, reward_in_coins, experience, is_ranked, setting) VALUES
    ('ranked4', 'Ranked', 'مصنف', 2, 250, 450, 20, 1, '{"players": 4, "score": 101}');

INSERT INTO venues (name, name_en, name_ar, level, cost_in_gems, reward_in_coins, experience, special_venue, venue_type,
                    special_venue_settings, special_from, special_to, setting) VALUES
    ('streak4', 'Win Streak', 'سلسلة الفوز', 1, 2, 0, 10, 1, '2',
     '{"retry_gem_cost": 5, "replay_expire_in_minutes": 1440, "venue_rewards": {}, "disable_restart_streak": false, "disable_retry_streak": false, "new_streak_cutoff_in_minutes": 0, "theme": ""}',
     '2020-01-01T00:00:00Z', '2100-01-01T00:00:00Z', '{"players": 4, "score": 41}');
