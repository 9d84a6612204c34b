/*
 * Gives renderers their Depth, where a higher number is drawn over a lower one, so changing a
 * value moves everything that uses it.
 */
namespace LootRun.Game.Scene;

/// <summary>Draw order of the world, back to front.</summary>
public static class DrawDepth
{
    public const int Ground = 0;
    public const int Pavement = 2;
    public const int Road = 3;
    public const int RoadMark = 4;
    public const int Crossing = 5;
    public const int Marker = 6;
    public const int Building = 8;
    /// <summary>
    /// Above road and markers but below the vehicles, so brake trails run underneath them.
    /// </summary>
    public const int Trail = 9;
    public const int Shadow = 10;
    public const int Traffic = 20;
    public const int Police = 21;
    public const int Van = 30;
    public const int Robbers = 31;
    public const int Props = 40;
    public const int Effects = 50;
    public const int Labels = 55;
    public const int Clouds = 60;
}
