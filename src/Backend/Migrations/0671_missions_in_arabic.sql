-- The seeded missions' names and descriptions in Arabic, for the missions screens and the table's notice. An
-- operator's own text is kept.
UPDATE missions SET name_ar = 'جامع الأكلات' WHERE name = 'Trick taker' AND name_ar = '';
UPDATE missions SET description_ar = 'اربح 3 أكلات' WHERE name = 'Trick taker' AND description_ar = '';
UPDATE missions SET name_ar = 'القاطع' WHERE name = 'Cutter' AND name_ar = '';
UPDATE missions SET description_ar = 'اربح أكلتين بالقطع' WHERE name = 'Cutter' AND description_ar = '';
UPDATE missions SET name_ar = 'صاحب الطلب' WHERE name = 'Caller' AND name_ar = '';
UPDATE missions SET description_ar = 'اطلب وحقّق طلبك' WHERE name = 'Caller' AND description_ar = '';
UPDATE missions SET name_ar = 'الفائز' WHERE name = 'Winner' AND name_ar = '';
UPDATE missions SET description_ar = 'اربح لعبة' WHERE name = 'Winner' AND description_ar = '';
UPDATE missions SET name_ar = 'الجوكر الكبير' WHERE name = 'Big joker' AND name_ar = '';
UPDATE missions SET description_ar = 'العب الجوكر الأحمر' WHERE name = 'Big joker' AND description_ar = '';
