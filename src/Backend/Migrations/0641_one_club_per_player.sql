-- A player is an accepted member of one club at most, held by the database: a check before an insert let parallel
-- creations or joins by one player each see no club. Players that such races left in several clubs keep their
-- first accepted membership.
DELETE FROM vendaro_members
WHERE status = 'accepted'
  AND id NOT IN (SELECT MIN(id) FROM vendaro_members WHERE status = 'accepted' GROUP BY user_id);

CREATE UNIQUE INDEX vendaro_members_one_club ON vendaro_members (user_id) WHERE status = 'accepted';

-- Club names are unique in any case the same way; names that races doubled keep the first club's, the later
-- ones get their id appended to the key (their shown name stays).
UPDATE vendaros SET name_key = name_key || '#' || CAST(id AS TEXT)
WHERE id NOT IN (SELECT MIN(id) FROM vendaros GROUP BY name_key);

CREATE UNIQUE INDEX vendaros_name_unique ON vendaros (name_key);
