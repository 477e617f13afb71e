-- Clubs, their roles and their memberships: the columns chat needs to know who belongs where and who may do
-- what. Role ids are fixed: 1 leader, 2 co-leader, 3 member (the default). Permissions are a space-separated list.
CREATE TABLE vendaro_roles (
    id BIGINT PRIMARY KEY,
    name TEXT NOT NULL,
    name_ar TEXT NOT NULL DEFAULT '',
    type INTEGER NOT NULL,
    is_default INTEGER NOT NULL DEFAULT 0,
    permissions TEXT NOT NULL DEFAULT ''
);

INSERT INTO vendaro_roles (id, name, type, is_default, permissions) VALUES
    (1, 'Leader', 1, 0, 'invite-user accept-reject-request-join kick-user delete-vendaro set-vendaro-public-private set-description auto-approve-members set-emblem set-role'),
    (2, 'Co-leader', 2, 0, 'invite-user accept-reject-request-join kick-user set-vendaro-public-private set-description auto-approve-members set-emblem'),
    (3, 'Member', 3, 1, '');

CREATE TABLE vendaros (
    id {{id}},
    name TEXT NOT NULL,
    leader_id BIGINT NOT NULL REFERENCES users (id),
    created_at BIGINT NOT NULL
);

-- status: 'accepted', 'requested' or 'invited'. A user is an accepted member of at most one club.
CREATE TABLE vendaro_members (
    id {{id}},
    vendaro_id BIGINT NOT NULL REFERENCES vendaros (id) ON DELETE CASCADE,
    user_id BIGINT NOT NULL REFERENCES users (id) ON DELETE CASCADE,
    role_id BIGINT NOT NULL REFERENCES vendaro_roles (id),
    status TEXT NOT NULL,
    created_at BIGINT NOT NULL,
    UNIQUE (vendaro_id, user_id)
);

CREATE INDEX vendaro_members_user ON vendaro_members (user_id, status);
