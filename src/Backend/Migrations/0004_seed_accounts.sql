-- The super user and the game servers' administrator user. Neither has a usable password here: the super
-- user's comes from ZELVO_BACKEND_SUPERUSER_PASSWORD at start, and the game servers sign in with the
-- administrator token, which stands for the "gameserver" user.
INSERT INTO users (username, username_key, email, password_hash, is_guest, is_staff, is_active, date_joined)
VALUES ('superuser', 'superuser', '', '!', 0, 1, 1, 0);
INSERT INTO users (username, username_key, email, password_hash, is_guest, is_staff, is_active, date_joined)
VALUES ('gameserver', 'gameserver', '', '!', 0, 1, 1, 0);
INSERT INTO profiles (user_id) SELECT id FROM users WHERE username_key IN ('superuser', 'gameserver');
