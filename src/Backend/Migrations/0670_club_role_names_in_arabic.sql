-- The club roles' names in Arabic: the member list, the role popup and the chat show the role in the player's
-- language, and a role without its Arabic name read in English there.
UPDATE vendaro_roles SET name_ar = 'القائد' WHERE id = 1 AND name_ar = '';
UPDATE vendaro_roles SET name_ar = 'نائب القائد' WHERE id = 2 AND name_ar = '';
UPDATE vendaro_roles SET name_ar = 'عضو' WHERE id = 3 AND name_ar = '';
-- Clients keep the roles by version: the new version has them fetch the names.
UPDATE client_constants SET value = value + 1 WHERE name = 'VERSION_VENDARO_ROLES';
