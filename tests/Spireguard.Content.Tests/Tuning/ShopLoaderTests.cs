/*
 * Tests the shop loader in two ways: on the shipped shop file as it stands, and on copies of it
 * broken by one edit each. The shipped tests compare the loaded items with the AttributeType enum
 * and with the three localization tables, so a new attribute or item fails here until its data and
 * texts exist. The broken copies come from BadValues: JsonEdit.Apply changes the shared text,
 * ShopLoader.Parse reads it, and the TuningException must name the file, the entry and the
 * problem. The edits address items by position, so reordering the shipped file breaks those rows.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Spireguard.Content.Game.Tuning;
using Spireguard.Content.Menu.Tuning;
using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Tests.Tuning;

public class ShopLoaderTests
{
    /// <summary>
    /// Read once for the class; JsonEdit.Apply returns a new string, so one row's edit never
    /// reaches the next.
    /// </summary>
    private static readonly string Shipped = File.ReadAllText(Path.Combine(TuningLoader.ContentDirectory, "Data", ShopLoader.ShopFile));

    /// <summary>
    /// Bare file names with their extension, compared case-sensitively, which is the form an item's
    /// 'icon' is written in.
    /// </summary>
    private static readonly HashSet<string> Sprites =
        Directory.EnumerateFiles(Path.Combine(TuningLoader.ContentDirectory, "Sprites"), "*.png").Select(p => Path.GetFileName(p)!).ToHashSet();

    private static readonly string[] Languages = ["ENGLISH", "PORTUGUESE", "CHINESESIMPLIFIED"];

    /// <summary>
    /// Both sides are sorted, so the order in the file does not matter, but duplicates do: a second
    /// item for one attribute makes the right-hand sequence longer and the comparison fails.
    /// </summary>
    [Fact]
    public void The_shipped_shop_has_one_item_per_permanent_attribute_two_without_and_runes()
    {
        ShopTuning shop = ShopLoader.LoadFrom(TuningLoader.ContentDirectory);
        AttributeType[] permanent = Enum.GetValues<AttributeType>().Where(a => a != AttributeType.none).ToArray();
        Assert.Equal(permanent.Order(), shop.items.Where(i => i.attribute != AttributeType.none).Select(i => i.attribute).Order());
        Assert.True(shop.items.Count(i => i.attribute == AttributeType.none) >= 2);
        Assert.NotEmpty(shop.runeRow);
        Assert.Contains(shop.runeRow, i => i.attribute == AttributeType.none);
    }

    /// <summary>
    /// The table keys are built from the item's id, so renaming an id means renaming two keys in
    /// each language.
    /// </summary>
    [Fact]
    public void Every_items_name_and_description_is_in_all_three_tables()
    {
        ShopTuning shop = ShopLoader.Default;
        foreach (string language in Languages)
        {
            string text = File.ReadAllText(Path.Combine(TuningLoader.ContentDirectory, "Localization", language + ".txt"));
            Dictionary<string, string> table = LocalizationSystem.ParseTable(text, language);
            foreach (ShopItemTuning item in shop.items)
            {
                Assert.True(table.ContainsKey("ability_name_" + item.id), $"{language} lacks the name of {item.id}");
                Assert.True(table.ContainsKey("ability_desc_" + item.id), $"{language} lacks the description of {item.id}");
            }
        }
    }

    /// <summary>
    /// A player reads what a level buys: every attribute item's description names its amount per
    /// level as it stands in the data, as a number or a percentage with the language's decimal mark, or
    /// as the placeholder the shop fills in with it.
    /// </summary>
    [Fact]
    public void Every_attribute_items_description_names_the_amount_one_level_gives()
    {
        foreach (string language in Languages)
        {
            string text = File.ReadAllText(Path.Combine(TuningLoader.ContentDirectory, "Localization", language + ".txt"));
            Dictionary<string, string> table = LocalizationSystem.ParseTable(text, language);
            foreach (ShopItemTuning item in ShopLoader.Default.items.Where(i => i.attribute != AttributeType.none))
            {
                string description = table["ability_desc_" + item.id];
                // An amount of 0.05 gives the forms "0.05" and "5%", and the replacement below
                // adds "0,05". Either decimal mark is accepted in every language. The pattern's
                // look-behind and look-ahead keep a form from matching inside a longer number: 5
                // is not found in "15", "0.5" or "5.2", yet it is found in "5." at the end of a
                // sentence.
                string[] forms = [Number(item.amount), Number(item.amount * 100f) + "%"];
                // "{0}" is filled in with the amount where the shop shows the text
                bool named = description.Contains("{0}", StringComparison.Ordinal) || forms.SelectMany(f => new[] { f, f.Replace('.', ',') })
                    .Any(f => Regex.IsMatch(description, $@"(?<![\d.,]){Regex.Escape(f)}(?![\d]|[.,]\d)"));
                Assert.True(named, $"{language}: the description of {item.id} ({description}) does not name {Number(item.amount)} a level");
            }
        }

        // The invariant culture fixes the decimal mark as a dot whatever machine runs the test,
        // and the swap to a comma above depends on that.
        static string Number(float value) => MathF.Round(value, 4).ToString("0.####", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Each row holds an edit, the expected entry and the start of the expected problem. Index 0 is
    /// fire_damage, 11 is selection_slots and 12 is the first item outside the shop row, which is
    /// why moving it there makes 13. An unknown field is reported by position counted from 1 ("item
    /// #1"), most other item faults by id, and faults of the shop as a whole as "file". Changing an
    /// item's attribute leaves one attribute doubled and another without an item, so those rows
    /// also pin which of the two is reported.
    /// </summary>
    public static TheoryData<string, string, string> BadValues => new()
    {
        { "$.items[0].baseCost=0", "item 'fire_damage'", "'baseCost' must be a whole number from 1 to 999999 (got 0)" },
        { "$.items[0].baseCost=2.5", "item 'fire_damage'", "'baseCost' must be a whole number" },
        { "$.items[0].baseCost=200000", "item 'fire_damage'", "'baseCost' 200000 at level 8 would cost 2600000" },
        { "$.items[0].maxLevel=9", "item 'fire_damage'", "'maxLevel' must be a whole number from 1 to 8 (got 9)" },
        { "$.items[0].amount=-0.5", "item 'fire_damage'", "'amount' must be above 0 (got -0.5)" },
        { "$.items[0].attribute=\"FireDamage\"", "item 'fire_damage'", "'attribute' must be one of" },
        { "$.items[0].upgrade=\"UpgradeFireRate\"", "item 'fire_damage'", "'upgrade' of a PlayerFireDamage item must be UpgradePlayerFireDamage" },
        { "$.items[0].row=\"top\"", "item 'fire_damage'", "'row' must be shop or runes (got top)" },
        { "$.items[0].icon=\"icon_unicorn.png\"", "item 'fire_damage'", "no sprite file named icon_unicorn.png" },
        { "$.items[0].id=\"Fire Damage\"", "item 'Fire Damage'", "the id may hold only lower-case letters" },
        { "$.items[1].id=\"fire_damage\"", "item 'fire_damage'", "the id is used twice" },
        { "$.items[0].cost=5", "item #1", "unknown field 'cost'" },
        { "$.items[11].-upgrade", "item 'selection_slots'", "an item with attribute none needs an 'upgrade'" },
        { "$.items[11].upgrade=\"UpgradeZoneRange\"", "item 'selection_slots'", "an item with attribute none cannot use UpgradeZoneRange" },
        { "$.items[11].upgrade=\"AddCoins\"", "item 'selection_slots'", "'upgrade' must be one of" },
        { "$.items[11].amount=1.5", "item 'selection_slots'", "'amount' must be a whole number for UpgradeMaxSelectedItems (got 1.5)" },
        { "$.items[1].attribute=\"PlayerFireDamage\"", "file", "every permanent attribute needs exactly one item: PlayerFireDamage has 2" },
        { "$.items[12].attribute=\"FireRate\"", "file", "every permanent attribute needs exactly one item: BleedingStealLifeChance has 0" },
        { "$.items.-", "file", "the shop needs at least two items with attribute none" },
        { "$.items[12].row=\"shop\"", "file", "the shop row holds 1 to 12 items (got 13)" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_stops_the_load_naming_the_item_and_the_fault(string edit, string entry, string problem)
    {
        var fault = Assert.Throws<TuningException>(() => ShopLoader.Parse(JsonEdit.Apply(Shipped, edit), Sprites));
        Assert.Equal(ShopLoader.ShopFile, fault.file);
        Assert.Equal(entry, fault.entry);
        // Only the start is compared, so a row can leave out the tail of a message, such as the
        // list of names after "must be one of".
        Assert.StartsWith(problem, fault.problem);
    }

    [Fact]
    public void An_attribute_item_may_name_its_own_operation_and_text_that_is_not_json_is_refused()
    {
        // The same value on items[0] is refused in BadValues, because a PlayerFireDamage item
        // accepts only its own operation.
        ShopTuning shop = ShopLoader.Parse(JsonEdit.Apply(Shipped, "$.items[1].upgrade=\"UpgradeFireRate\""), Sprites);
        Assert.Equal("UpgradeFireRate", shop.items[1].upgrade);
        Assert.Equal("UpgradePlayerFireDamage", shop.items[0].upgrade);

        // The text is handed over directly because JsonEdit.Apply parses its input first and would
        // itself throw on it.
        var fault = Assert.Throws<TuningException>(() => ShopLoader.Parse("{ \"items\": [", Sprites));
        Assert.StartsWith("not valid JSON", fault.problem);
    }
}
