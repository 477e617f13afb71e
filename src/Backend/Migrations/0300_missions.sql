-- Missions: definitions, set templates (a handful of missions with a set reward, a duration and maybe a gem price),
-- each player's sets (offered, current or finished) and the player's missions with their progress.
CREATE TABLE missions (
    id {{id}},
    name TEXT NOT NULL DEFAULT '',
    name_ar TEXT NOT NULL DEFAULT '',
    description TEXT NOT NULL DEFAULT '',
    description_ar TEXT NOT NULL DEFAULT '',
    condition TEXT NOT NULL DEFAULT '{}',
    max_progress INTEGER NOT NULL DEFAULT 1,
    coin_reward INTEGER NOT NULL DEFAULT 0,
    gem_reward INTEGER NOT NULL DEFAULT 0,
    xp_reward INTEGER NOT NULL DEFAULT 0,
    gem_skip_cost INTEGER NOT NULL DEFAULT 0
);

CREATE TABLE mission_set_templates (
    id {{id}},
    type TEXT NOT NULL,
    name TEXT NOT NULL,
    is_paid INTEGER NOT NULL DEFAULT 0,
    gem_cost INTEGER NOT NULL DEFAULT 0,
    duration INTEGER NOT NULL,
    coin_reward INTEGER NOT NULL DEFAULT 0
);

CREATE TABLE mission_set_template_missions (
    template_id BIGINT NOT NULL REFERENCES mission_set_templates (id) ON DELETE CASCADE,
    mission_id BIGINT NOT NULL REFERENCES missions (id) ON DELETE CASCADE,
    position INTEGER NOT NULL,
    PRIMARY KEY (template_id, mission_id)
);

CREATE TABLE user_mission_sets (
    id {{id}},
    user_id BIGINT NOT NULL REFERENCES users (id) ON DELETE CASCADE,
    template_id BIGINT NOT NULL REFERENCES mission_set_templates (id) ON DELETE CASCADE,
    state TEXT NOT NULL,
    expiry_time BIGINT,
    created_at BIGINT NOT NULL
);

CREATE INDEX user_mission_sets_user ON user_mission_sets (user_id, state);

CREATE TABLE user_missions (
    id {{id}},
    user_set_id BIGINT NOT NULL REFERENCES user_mission_sets (id) ON DELETE CASCADE,
    mission_id BIGINT NOT NULL REFERENCES missions (id) ON DELETE CASCADE,
    max_progress INTEGER NOT NULL,
    current_progress INTEGER NOT NULL DEFAULT 0,
    collected INTEGER NOT NULL DEFAULT 0,
    skipped INTEGER NOT NULL DEFAULT 0
);

INSERT INTO missions (name, name_ar, description, description_ar, condition, max_progress, coin_reward, gem_reward, xp_reward, gem_skip_cost) VALUES
 ('Trick taker', '', 'Win 3 tricks', '', '{"conditionTypeName":"EatMissionCondition"}', 3, 50, 0, 10, 0),
 ('Cutter', '', 'Win 2 tricks by cutting', '', '{"conditionTypeName":"CutMissionCondition"}', 2, 75, 0, 10, 5),
 ('Caller', '', 'Call and make a deal', '', '{"conditionTypeName":"PlayGameMissionCondition","win":true}', 1, 100, 1, 20, 5),
 ('Winner', '', 'Win a game', '', '{"conditionTypeName":"PlayMatchMissionCondition","win":true}', 1, 200, 2, 50, 10),
 ('Big joker', '', 'Play the red joker', '', '{"conditionTypeName":"PlayCardMissionCondition","own":{"rank":1,"suit":4}}', 1, 60, 0, 10, 0);

INSERT INTO mission_set_templates (type, name, is_paid, gem_cost, duration, coin_reward) VALUES
 ('daily', 'Daily missions', 0, 0, 1440, 150),
 ('premium', 'Premium missions', 1, 10, 4320, 500);

INSERT INTO mission_set_template_missions (template_id, mission_id, position) VALUES
 (1, 1, 0), (1, 2, 1), (1, 5, 2),
 (2, 3, 0), (2, 4, 1), (2, 2, 2);
