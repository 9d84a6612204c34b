/*
 * Holds the place names as a fixed lookup from a type string to a list. MapIconArt.Write asks for
 * each of its types in turn and stores the answer as a text file with one name per line, so a name
 * must not contain a line break. The keys here have to match the strings in MapIconArt.Types.
 */
namespace LootRun.ContentGen;

/// <summary>Made-up place names for each map type, shown on the map and in robbery quotes.</summary>
public static class MapNames
{
    /// <summary>
    /// Matching is exact and case-sensitive: "Gas" returns eight names, while "gas" or null reaches
    /// the last arm and throws. Each call builds a new array, so a caller may change its copy
    /// without affecting later calls. The lists hold between 8 and 10 names, so use the array's
    /// length and not a fixed count.
    /// </summary>
    public static string[] For(string type) => type switch
    {
        "Fastfood" => ["Rusty Spoon", "Grease Rocket", "Bun Voyage", "Quick Bite Shack", "Patty Wagon", "The Fry Hut", "Mega Munch", "Double Dip Diner", "Snack Attack"],
        "Airport" => ["Cloudgate Field", "Northwind Airstrip", "Skyharbor Terminal", "Bluewing Airfield", "Runway Nine", "Highmoor Aerodrome", "Gullpoint Airport", "Tailwind Field"],
        "Bar" => ["The Crooked Cork", "Last Orders", "Tipsy Tortoise", "Barrel & Brass", "The Sly Fox Tap", "Moonshine Corner", "The Leaky Keg", "Velvet Stool", "Night Owl Lounge"],
        "Cafe" => ["Bean There", "Daily Grind", "Mellow Mug", "The Cozy Cup", "Steam Street Cafe", "Crumb & Kettle", "Latte Lane", "Sugar Cube", "Morning Drizzle", "Foam Factory"],
        "Park" => ["Willow Green", "Maple Commons", "Pebble Park", "Sunny Meadow", "Old Oak Gardens", "Duckpond Park", "Lark Hill", "Clover Field"],
        "Gas" => ["Fuel Stop 66", "Pump & Go", "Turbo Tank", "Quickfill", "Gallon Gulch", "Octane Oasis", "Full Tank Depot", "Sparkplug Station"],
        "Shop" => ["Odds & Ends", "Bargain Barn", "The Gift Nook", "Trinket Trove", "Corner Curios", "Penny Pincher", "Shiny Things", "Knick Knack Lane", "Happy Basket"],
        "Hospital" => ["St. Bandage General", "Mercy Hill Clinic", "Greenleaf Medical", "Riverside Hospital", "Hopewell Infirmary", "Sunrise Care Center", "Pinecrest Hospital", "Kindheart Clinic"],
        "Pizza" => ["Slice of Heaven", "Pizza Palazzo", "Cheesy Does It", "The Crust Club", "Papa Pepperoni", "Dough Bros", "Mozza Mia", "Oven Fresh", "Saucy Slice", "Big Pie Pete's"],
        "Restaurant" => ["The Golden Fork", "Silver Ladle", "Chez Nom", "The Hungry Heron", "Blue Plate Bistro", "Olive & Thyme", "The Copper Pot", "Table Twelve", "Harbor Grill"],
        "Store" => ["Corner Mart", "Fresh & Handy", "Daily Needs", "Shelf Life", "Budget Basket", "Pocket Grocer", "Stock & Barrel", "Open Late Market", "Main Street Goods"],
        "Station" => ["Central Junction", "Elm Street Station", "Riverside Halt", "Union Crossing", "Ironbridge Depot", "Platform Square", "Northgate Terminal", "Copperline Stop"],
        _ => throw new ArgumentException("unknown map type: " + type),
    };
}
