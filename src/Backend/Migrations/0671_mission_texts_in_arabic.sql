-- The shipped missions' names and descriptions in Arabic; a text an operator has already given is kept.
UPDATE missions SET name_ar = 'آخذ الأكلات' WHERE name = 'Trick taker' AND name_ar = '';
UPDATE missions SET description_ar = 'اكسب 3 أكلات' WHERE description = 'Win 3 tricks' AND description_ar = '';
UPDATE missions SET name_ar = 'القاطع' WHERE name = 'Cutter' AND name_ar = '';
UPDATE missions SET description_ar = 'اكسب أكلتين بالقطع' WHERE description = 'Win 2 tricks by cutting' AND description_ar = '';
UPDATE missions SET name_ar = 'صاحب الطلب' WHERE name = 'Caller' AND name_ar = '';
UPDATE missions SET description_ar = 'اطلب وحقق طلبك' WHERE description = 'Call and make a deal' AND description_ar = '';
UPDATE missions SET name_ar = 'الفائز' WHERE name = 'Winner' AND name_ar = '';
UPDATE missions SET description_ar = 'اربح مباراة' WHERE description = 'Win a game' AND description_ar = '';
UPDATE missions SET name_ar = 'الجوكر الكبير' WHERE name = 'Big joker' AND name_ar = '';
UPDATE missions SET description_ar = 'العب الجوكر الأحمر' WHERE description = 'Play the red joker' AND description_ar = '';
