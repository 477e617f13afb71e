-- Players reach the support desk through their own session, so a desk user stands for an account, not for an
-- address a client names. A desk user of players' tickets is bound to the one non-guest account that has its
-- address; addresses that no account or several accounts have stay unbound (agents still see their tickets).
-- Each uploaded file gets a random access key of its own, the part of its download address that cannot be guessed.
ALTER TABLE support_users ADD COLUMN account_id BIGINT REFERENCES users (id) ON DELETE CASCADE;

UPDATE support_users SET account_id = (SELECT MIN(u.id) FROM users u WHERE LOWER(u.email) = support_users.email AND u.is_guest = 0)
WHERE is_agent = 0 AND email <> ''
  AND (SELECT COUNT(*) FROM users u WHERE LOWER(u.email) = support_users.email AND u.is_guest = 0) = 1;

CREATE UNIQUE INDEX support_users_account ON support_users (account_id);

ALTER TABLE support_uploads ADD COLUMN access_key TEXT NOT NULL DEFAULT '';
