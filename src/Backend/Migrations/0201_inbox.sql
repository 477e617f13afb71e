-- Inbox messages to one player. A gift (type 'CoinGift' or 'GemGift') carries coins and gems, paid once
-- when it is claimed (is_action_processed turns 1 in the same statement that pays).
CREATE TABLE inbox_messages (
    id {{id}},
    to_user_id BIGINT NOT NULL REFERENCES users (id) ON DELETE CASCADE,
    from_user_id BIGINT REFERENCES users (id) ON DELETE SET NULL,
    type_name TEXT NOT NULL,
    message_text TEXT NOT NULL DEFAULT '',
    message_text_ar TEXT NOT NULL DEFAULT '',
    coins INTEGER NOT NULL DEFAULT 0,
    gems INTEGER NOT NULL DEFAULT 0,
    is_read INTEGER NOT NULL DEFAULT 0,
    is_action_processed INTEGER NOT NULL DEFAULT 0,
    created_at BIGINT NOT NULL
);

CREATE INDEX inbox_messages_to ON inbox_messages (to_user_id, created_at);
