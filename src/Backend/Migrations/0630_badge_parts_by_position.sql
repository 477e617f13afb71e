-- The club badge parts that the badge editor sells. A badge part's "product_id" is its position in the badge
-- configuration's list (a decal's in every shape's decal list, an icon's in the icon list); position 0 of each
-- list is the blank part, and the parts without a product here are free. Decals 2, 3 and 4 and icons 2, 3 and 4
-- cost gems. The older club items (decals 100 to 122, icons 200 to 203) stay on sale as they were.
INSERT INTO store_products (type, product_id, position, name, description, price_in_coins, price_in_gems) VALUES
    (6, 2, 10, 'Lower Field', 'The lower half of the badge', 0, 10),
    (6, 3, 11, 'Bands', 'Three bands across the badge', 0, 25),
    (6, 4, 12, 'Left Field', 'The left half of the badge', 0, 40),
    (5, 2, 10, 'Ring', 'A ring', 0, 15),
    (5, 3, 11, 'Spade', 'A spade', 0, 20),
    (5, 4, 12, 'Heart', 'A heart', 0, 40);

UPDATE client_constants SET value = value + 1 WHERE name = 'VERSION_PRODUCTS';
