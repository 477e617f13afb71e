-- In-house ad campaigns, each shown from starts_at until ends_at (milliseconds since 1970). The creative is
-- the stand-in's one static picture; click_url is where a tap leads.
CREATE TABLE ad_campaigns (
    id {{id}},
    name TEXT NOT NULL,
    click_url TEXT NOT NULL,
    starts_at BIGINT,
    ends_at BIGINT
);

INSERT INTO ad_campaigns (name, click_url, starts_at, ends_at) VALUES
    ('Zelvo clubs', 'https://zelvo.example/clubs', 1767225600000, 4102444800000);
