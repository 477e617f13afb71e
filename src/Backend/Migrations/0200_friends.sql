-- Friendships between two players. A request is a row from the sender to the receiver with status
-- 'requested'; accepting it sets 'accepted'. One row per pair, whichever way it was sent.
CREATE TABLE friendships (
    id {{id}},
    from_user_id BIGINT NOT NULL REFERENCES users (id) ON DELETE CASCADE,
    to_user_id BIGINT NOT NULL REFERENCES users (id) ON DELETE CASCADE,
    pair_key TEXT NOT NULL UNIQUE,
    status TEXT NOT NULL,
    created_at BIGINT NOT NULL,
    accepted_at BIGINT
);

CREATE INDEX friendships_from ON friendships (from_user_id);
CREATE INDEX friendships_to ON friendships (to_user_id);
