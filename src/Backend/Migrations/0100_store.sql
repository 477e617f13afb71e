-- The store: its products, rewards and gem-to-coin offers, what players and clubs own, every purchase and
-- every exchange. "type" is the item type number (1 card back, 2 background, 3 character, 5 club badge icon,
-- 6 club badge decal, 7 card front); "product_id" is the cosmetic's number within its type. Times are
-- milliseconds since 1970; a product without "available_from"/"available_to" is on sale without that bound.
-- A "refundable" product is one whose buyers may take their price back ("refund-backgrounds").
CREATE TABLE store_products (
    id {{id}},
    app TEXT NOT NULL DEFAULT 'zelvo',
    type INTEGER NOT NULL,
    product_id INTEGER NOT NULL,
    position INTEGER NOT NULL DEFAULT 0,
    name TEXT NOT NULL,
    description TEXT NOT NULL DEFAULT '',
    version TEXT NOT NULL DEFAULT '1',
    price_in_coins INTEGER NOT NULL DEFAULT 0,
    price_in_gems INTEGER NOT NULL DEFAULT 0,
    available_from BIGINT,
    available_to BIGINT,
    unlockable INTEGER NOT NULL DEFAULT 0,
    discount INTEGER NOT NULL DEFAULT 0,
    minimum_level INTEGER NOT NULL DEFAULT 0,
    refundable INTEGER NOT NULL DEFAULT 0,
    is_active INTEGER NOT NULL DEFAULT 1,
    UNIQUE (app, type, product_id)
);

CREATE TABLE store_rewards (
    id {{id}},
    app TEXT NOT NULL DEFAULT 'zelvo',
    name TEXT NOT NULL,
    coins INTEGER NOT NULL DEFAULT 0,
    gems INTEGER NOT NULL DEFAULT 0
);

CREATE TABLE store_gem_to_coin (
    id {{id}},
    app TEXT NOT NULL DEFAULT 'zelvo',
    gem_amount INTEGER NOT NULL CHECK (gem_amount > 0),
    coin_amount INTEGER NOT NULL CHECK (coin_amount > 0),
    is_active INTEGER NOT NULL DEFAULT 1
);

-- Who owns what: owner_kind 'user' (owner_id a user id) or 'vendaro' (a club id). One row per owner and product,
-- so two purchases of one product at once cannot both be recorded.
CREATE TABLE store_ownership (
    id {{id}},
    owner_kind TEXT NOT NULL,
    owner_id BIGINT NOT NULL,
    product BIGINT NOT NULL REFERENCES store_products (id),
    acquired_at BIGINT NOT NULL,
    UNIQUE (owner_kind, owner_id, product)
);

-- Every purchase with what it cost; a refund stamps refunded_at once.
CREATE TABLE store_purchases (
    id {{id}},
    user_id BIGINT NOT NULL REFERENCES users (id) ON DELETE CASCADE,
    product BIGINT NOT NULL REFERENCES store_products (id),
    vendaro_id BIGINT,
    currency TEXT NOT NULL,
    amount INTEGER NOT NULL,
    purchased_at BIGINT NOT NULL,
    refunded_at BIGINT
);

CREATE INDEX store_purchases_user ON store_purchases (user_id, refunded_at);

CREATE TABLE store_exchanges (
    id {{id}},
    user_id BIGINT NOT NULL REFERENCES users (id) ON DELETE CASCADE,
    offer BIGINT NOT NULL REFERENCES store_gem_to_coin (id),
    gems INTEGER NOT NULL,
    coins INTEGER NOT NULL,
    exchanged_at BIGINT NOT NULL
);

-- The catalogue: every free cosmetic at no price, the shipped card backs, backgrounds, characters and card
-- fronts, and a few items of each type. Backgrounds 1 and 2 are free while game themes are on, so their
-- buyers may take the price back.
INSERT INTO store_products (type, product_id, position, name, description, price_in_coins, price_in_gems, discount, minimum_level, available_from, available_to, unlockable, refundable) VALUES
    (3, 0, 0, 'Saleem', 'The first friend at the table.', 0, 0, 0, 0, NULL, NULL, 0, 0),
    (3, 1, 1, 'Sour', 'Quick with a joke.', 0, 0, 0, 0, NULL, NULL, 0, 0),
    (3, 2, 2, 'Hasaneen', 'Never forgets a card.', 0, 0, 0, 0, NULL, NULL, 0, 0),
    (3, 3, 3, 'Hala', 'Plays for the last trick.', 500, 0, 0, 0, NULL, NULL, 1, 0),
    (3, 4, 4, 'Rana', 'Calls high and means it.', 0, 40, 0, 0, NULL, NULL, 0, 0),
    (3, 5, 5, 'Zaid', 'Only for seasoned players.', 1500, 0, 0, 5, NULL, NULL, 0, 0),
    (1, 0, 0, 'Blue Flask', '', 0, 0, 0, 0, NULL, NULL, 0, 0),
    (1, 1, 1, 'Orange Flask', '', 0, 0, 0, 0, NULL, NULL, 0, 0),
    (1, 2, 2, 'Purple Flask', '', 0, 0, 0, 0, NULL, NULL, 0, 0),
    (1, 3, 3, 'Golden Weave', 'On sale.', 99, 0, 15, 0, NULL, NULL, 1, 0),
    (1, 4, 4, 'Night Sky', '', 0, 25, 0, 0, NULL, NULL, 0, 0),
    (1, 5, 5, 'Winter Frost', 'A past season''s back.', 200, 0, 0, 0, 1577836800000, 1580515200000, 0, 0),
    (1, 6, 6, 'Festival Lights', 'Coming soon.', 200, 0, 0, 0, 4102444800000, NULL, 0, 0),
    (2, 0, 0, 'Default Background', '', 0, 0, 0, 0, NULL, NULL, 0, 0),
    (2, 1, 1, 'Blue Lounge', '', 400, 0, 0, 0, NULL, NULL, 0, 1),
    (2, 2, 2, 'Burgundy Lounge', '', 0, 30, 0, 0, NULL, NULL, 0, 1),
    (2, 3, 3, 'Velvet Lounge', '', 1000, 0, 0, 3, NULL, NULL, 0, 0),
    (7, 0, 0, 'Modern Deck', '', 0, 0, 0, 0, NULL, NULL, 0, 0),
    (7, 1, 1, 'Classic Deck', '', 0, 0, 0, 0, NULL, NULL, 0, 0),
    (7, 2, 2, 'Gilded Deck', '', 800, 0, 0, 0, NULL, NULL, 0, 0),
    (6, 100, 0, 'Round Shield', '', 100, 0, 0, 0, NULL, NULL, 0, 0),
    (6, 110, 1, 'Split Banner', '', 200, 0, 0, 0, NULL, NULL, 0, 0),
    (6, 111, 2, 'Crossed Banner', '', 0, 15, 0, 0, NULL, NULL, 0, 0),
    (6, 120, 3, 'Tall Crest', '', 300, 0, 0, 0, NULL, NULL, 0, 0),
    (6, 121, 4, 'Striped Crest', '', 0, 20, 0, 0, NULL, NULL, 0, 0),
    (6, 122, 5, 'Royal Crest', '', 0, 50, 0, 0, NULL, NULL, 0, 0),
    (5, 200, 0, 'Star', '', 150, 0, 0, 0, NULL, NULL, 0, 0),
    (5, 201, 1, 'Falcon', '', 300, 0, 0, 0, NULL, NULL, 0, 0),
    (5, 202, 2, 'Palm', '', 0, 20, 0, 0, NULL, NULL, 0, 0),
    (5, 203, 3, 'Lion', '', 0, 40, 0, 0, NULL, NULL, 0, 0);

INSERT INTO store_rewards (name, coins, gems) VALUES
    ('Streak of 3', 200, 0),
    ('Streak of 5', 500, 0),
    ('Streak of 7', 0, 10),
    ('Streak of 10', 1000, 25);

INSERT INTO store_gem_to_coin (gem_amount, coin_amount) VALUES (10, 1000), (50, 5500), (100, 12000), (5, 450);
