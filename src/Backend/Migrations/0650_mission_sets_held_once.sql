-- A player runs one mission set at a time and is offered one set of each template: held by the database, since a
-- check before the change let selections or offers made at once each see none. Rows that such races doubled keep
-- the newest current set and the first offer of each template.
UPDATE user_mission_sets SET state = 'finished'
WHERE state = 'current'
  AND id NOT IN (SELECT MAX(id) FROM user_mission_sets WHERE state = 'current' GROUP BY user_id);

DELETE FROM user_mission_sets
WHERE state = 'offered'
  AND id NOT IN (SELECT MIN(id) FROM user_mission_sets WHERE state = 'offered' GROUP BY user_id, template_id);

CREATE UNIQUE INDEX user_mission_sets_one_current ON user_mission_sets (user_id) WHERE state = 'current';

CREATE UNIQUE INDEX user_mission_sets_one_offer_per_template ON user_mission_sets (user_id, template_id) WHERE state = 'offered';
