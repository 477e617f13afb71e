-- Report types and players' reports of other players. One report per reporter, player and type.
CREATE TABLE report_types (
    id BIGINT PRIMARY KEY,
    name TEXT NOT NULL,
    name_ar TEXT NOT NULL DEFAULT '',
    is_active INTEGER NOT NULL DEFAULT 1
);

INSERT INTO report_types (id, name, is_active) VALUES
    (1, 'Offensive language', 1),
    (2, 'Offensive user name', 1),
    (3, 'Cheating', 1),
    (4, 'Spam', 1),
    (5, 'Leaving games', 0);

CREATE TABLE user_reports (
    id {{id}},
    reporter_id BIGINT NOT NULL REFERENCES users (id) ON DELETE CASCADE,
    reported_id BIGINT NOT NULL REFERENCES users (id) ON DELETE CASCADE,
    type_id BIGINT NOT NULL REFERENCES report_types (id),
    created_at BIGINT NOT NULL,
    UNIQUE (reporter_id, reported_id, type_id)
);
