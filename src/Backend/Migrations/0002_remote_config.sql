-- Remote configuration documents, one JSON object per environment; the empty name is the default.
CREATE TABLE remote_config (
    environment TEXT PRIMARY KEY,
    document TEXT NOT NULL,
    updated_at BIGINT NOT NULL
);

INSERT INTO remote_config (environment, document, updated_at) VALUES ('', '{}', 0);
