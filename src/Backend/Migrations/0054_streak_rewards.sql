-- The win-streak venue's reward ladder: streaks of 3, 5, 7 and 10 name the store's seeded rewards 1 to 4
-- ("Streak of 3" ... "Streak of 10", seeded in that order into an empty reward table).
UPDATE venues SET special_venue_settings =
    '{"retry_gem_cost": 5, "replay_expire_in_minutes": 1440, "venue_rewards": {"3": 1, "5": 2, "7": 3, "10": 4}, "disable_restart_streak": false, "disable_retry_streak": false, "new_streak_cutoff_in_minutes": 0, "theme": ""}',
    version = version + 1
WHERE name = 'streak4';

UPDATE client_constants SET value = value + 1 WHERE name = 'VERSION_VENUES';
