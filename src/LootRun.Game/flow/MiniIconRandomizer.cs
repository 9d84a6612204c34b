using System.Globalization;
using LootRun.Engine;

namespace LootRun.Game.Flow;

/// <summary>A map label with a random place icon and a random place name of that type.</summary>
public sealed class MiniIconRandomizer : Component, IFirstFrame
{
    public static readonly string[] TypeNames =
    {
        "Fastfood", "Airport", "Bar", "Cafe", "Park", "Gas", "Shop", "Hospital", "Pizza", "Restaurant", "Store", "Station",
    };

    public RawImage Icon = null!;
    public Text Name = null!;
    public string icontypenames = "";

    public void FirstFrame()
    {
        Reseed();
        int t = Random.Range(0, 12);
        var icon = Runtime.Resources.TryLoadSprite("MapIcons/" + t.ToString(CultureInfo.InvariantCulture));
        if (icon != null) Icon.Texture = icon;
        icontypenames = TypeNames[t];
        Reseed();
        // A label whose names file is missing shows no name.
        var names = Runtime.Resources.TryLoadText("MapIcons/Names/" + icontypenames + "/names");
        if (names == null)
        {
            Name.Value = "";
            return;
        }
        var pieces = names.Split('\n');
        Name.Value = pieces[Random.Range(0, pieces.Length)];
    }

    private void Reseed() => Random.InitState(unchecked(Runtime.Clock.LowTicks + Random.Range(-100, 100)));
}
