-- What a club shows and keeps besides its name and leader: description, privacy, auto-approval of join requests,
-- the badge (emblem_json, the emblem's JSON object; '' is the default badge), country and game totals; the items
-- it owns; and the activity messages written on every change.
ALTER TABLE vendaros ADD COLUMN name_key TEXT NOT NULL DEFAULT '';
ALTER TABLE vendaros ADD COLUMN description TEXT NOT NULL DEFAULT '';
ALTER TABLE vendaros ADD COLUMN is_private INTEGER NOT NULL DEFAULT 0;
ALTER TABLE vendaros ADD COLUMN auto_approve INTEGER NOT NULL DEFAULT 0;
ALTER TABLE vendaros ADD COLUMN emblem_json TEXT NOT NULL DEFAULT '';
ALTER TABLE vendaros ADD COLUMN country TEXT NOT NULL DEFAULT '';
ALTER TABLE vendaros ADD COLUMN total_wins INTEGER NOT NULL DEFAULT 0;
ALTER TABLE vendaros ADD COLUMN total_losses INTEGER NOT NULL DEFAULT 0;

CREATE INDEX vendaros_name_key ON vendaros (name_key);
CREATE INDEX vendaro_members_club ON vendaro_members (vendaro_id, status);

CREATE TABLE vendaro_products (
    vendaro_id BIGINT NOT NULL REFERENCES vendaros (id) ON DELETE CASCADE,
    product_id BIGINT NOT NULL,
    PRIMARY KEY (vendaro_id, product_id)
);

-- type: 1 invited, 2 joined, 3 joined by invitation, 4 joined by request, 5 left, 6 kicked, 7 role changed,
-- 8 new leader, 9 club details changed. message_actions is a JSON object ('{}' when none).
CREATE TABLE vendaro_messages (
    id {{id}},
    vendaro_id BIGINT NOT NULL REFERENCES vendaros (id) ON DELETE CASCADE,
    type INTEGER NOT NULL,
    from_user_id BIGINT REFERENCES users (id) ON DELETE SET NULL,
    to_user_id BIGINT REFERENCES users (id) ON DELETE SET NULL,
    message_text TEXT NOT NULL DEFAULT '',
    message_actions TEXT NOT NULL DEFAULT '{}',
    created_at BIGINT NOT NULL
);

CREATE INDEX vendaro_messages_club ON vendaro_messages (vendaro_id, id);
