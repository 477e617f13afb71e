-- The support desk's stand-in: its users (players by e-mail, and agents), tickets, comments and uploaded files
-- (kept as Base64 text, which both databases store alike). An upload token groups the files of one ticket or comment.
CREATE TABLE support_users (
    id {{id}},
    name TEXT NOT NULL DEFAULT '',
    email TEXT NOT NULL UNIQUE,
    is_agent INTEGER NOT NULL DEFAULT 0
);

CREATE TABLE support_tickets (
    id {{id}},
    requester_id BIGINT NOT NULL REFERENCES support_users (id) ON DELETE CASCADE,
    subject TEXT NOT NULL DEFAULT '',
    status TEXT NOT NULL DEFAULT 'new',
    tags TEXT NOT NULL DEFAULT '[]',
    created_at BIGINT NOT NULL,
    updated_at BIGINT NOT NULL
);

CREATE TABLE support_comments (
    id {{id}},
    ticket_id BIGINT NOT NULL REFERENCES support_tickets (id) ON DELETE CASCADE,
    author_id BIGINT NOT NULL REFERENCES support_users (id) ON DELETE CASCADE,
    body TEXT NOT NULL DEFAULT '',
    created_at BIGINT NOT NULL
);

CREATE TABLE support_uploads (
    id {{id}},
    token TEXT NOT NULL,
    uploader TEXT NOT NULL,
    file_name TEXT NOT NULL,
    content_type TEXT NOT NULL,
    size INTEGER NOT NULL,
    data TEXT NOT NULL,
    comment_id BIGINT REFERENCES support_comments (id) ON DELETE CASCADE,
    created_at BIGINT NOT NULL
);

CREATE INDEX support_uploads_token ON support_uploads (token);
