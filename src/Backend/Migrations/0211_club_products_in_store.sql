-- A club's items are kept with every other ownership in the store's table (owner kind 'vendaro').
DROP TABLE vendaro_products;
