-- The missions entry offers three sets to choose from: a short free set joins the daily and the premium ones.
INSERT INTO mission_set_templates (type, name, is_paid, gem_cost, duration, coin_reward) VALUES
 ('quick', 'Quick missions', 0, 0, 240, 80);

INSERT INTO mission_set_template_missions (template_id, mission_id, position)
SELECT t.id, m.id, p.position
FROM mission_set_templates t
JOIN (SELECT 'Big joker' AS name, 0 AS position UNION ALL SELECT 'Caller', 1 UNION ALL SELECT 'Trick taker', 2) p ON 1 = 1
JOIN missions m ON m.name = p.name
WHERE t.type = 'quick';
