-- Announcements of the game, shown between announce_from and announce_to (none: open-ended), and who has
-- read which.
CREATE TABLE announcements (
    id {{id}},
    title_en TEXT NOT NULL DEFAULT '',
    title_ar TEXT NOT NULL DEFAULT '',
    message_en TEXT NOT NULL DEFAULT '',
    message_ar TEXT NOT NULL DEFAULT '',
    message_url TEXT NOT NULL DEFAULT '',
    announce_from BIGINT,
    announce_to BIGINT,
    created_at BIGINT NOT NULL
);

CREATE TABLE announcement_reads (
    announcement_id BIGINT NOT NULL REFERENCES announcements (id) ON DELETE CASCADE,
    user_id BIGINT NOT NULL REFERENCES users (id) ON DELETE CASCADE,
    read_at BIGINT NOT NULL,
    PRIMARY KEY (announcement_id, user_id)
);
