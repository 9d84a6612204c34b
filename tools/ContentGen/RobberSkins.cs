/*
 * Holds a fixed table of character looks for drawing code to read; nothing here draws or saves.
 * Each row pairs a display name with one head style and four colours, and the head style is what
 * tells two rows with similar colours apart.
 */
using Raylib_cs;
using static LootRun.ContentGen.Palette;

namespace LootRun.ContentGen;

/// <summary>The sixteen robber skins: name, colours and the head style that sets each apart.</summary>
public static class RobberSkins
{
    public enum Head { Beanie, Hood, Clown, Cowboy, Pirate, Robot, Alien, Chef, Cat, Skull, Gold, Punk, Astro, Zombie, Knight, Diver }

    /// <summary>
    /// The last four arguments share one type, so a swapped pair still compiles and only shows up
    /// in the art; keep the order shirt, face, top, accent.
    /// </summary>
    public readonly record struct Skin(string Name, Head Head, Color Shirt, Color Face, Color Top, Color Accent);

    /// <summary>
    /// Rows follow the order of Head, one row per style. The field is readonly but the array's
    /// elements are not, so callers must treat them as read-only.
    /// </summary>
    public static readonly Skin[] All =
    [
        new("Classic", Head.Beanie, Hex(0x3A3F50), Hex(0xF1C7A5), Hex(0x23262F), Hex(0xF4F6FA)),
        new("Ninja", Head.Hood, Hex(0x3C3F5C), Hex(0xF1C7A5), Hex(0x2B2E45), Hex(0xE8423F)),
        new("Clown", Head.Clown, Hex(0x8E5CFF), Hex(0xFAF7F2), Hex(0xFF8A1F), Hex(0xFF4757)),
        new("Cowboy", Head.Cowboy, Hex(0x4F7CC2), Hex(0xE6B48F), Hex(0x8B5A2B), Hex(0xD8413C)),
        new("Pirate", Head.Pirate, Hex(0xF4F1E6), Hex(0xE3AE86), Hex(0xD8413C), Hex(0x23262F)),
        new("Robot", Head.Robot, Hex(0x8D97A8), Hex(0xB9C2CF), Hex(0x9AA4B4), Hex(0x3EE6F0)),
        new("Alien", Head.Alien, Hex(0x6A4FB8), Hex(0x8EE06A), Hex(0x8EE06A), Hex(0x23262F)),
        new("Chef", Head.Chef, Hex(0xF4F6FA), Hex(0xF1C7A5), Hex(0xFFFFFF), Hex(0x5A3A22)),
        new("Cat", Head.Cat, Hex(0x3A3F50), Hex(0xF2A04A), Hex(0xF2A04A), Hex(0xFF9BB0)),
        new("Skull", Head.Skull, Hex(0x4A3F66), Hex(0xF2EFE6), Hex(0x5A4E7A), Hex(0x1E2230)),
        new("Gold", Head.Gold, Hex(0xE8B93A), Hex(0xFFD34E), Hex(0xB8860B), Hex(0x23262F)),
        new("Punk", Head.Punk, Hex(0x2B2F3A), Hex(0xF1C7A5), Hex(0xFF4FA3), Hex(0x23262F)),
        new("Astro", Head.Astro, Hex(0xF4F6FA), Hex(0xF1C7A5), Hex(0xFFFFFF), Hex(0x2A3550)),
        new("Zombie", Head.Zombie, Hex(0x6E7F5A), Hex(0xA6C48A), Hex(0x4A4238), Hex(0x7A2E2E)),
        new("Knight", Head.Knight, Hex(0xA9B3C2), Hex(0xC9D1DC), Hex(0xC9D1DC), Hex(0xE8423F)),
        new("Diver", Head.Diver, Hex(0xFFC928), Hex(0xF1C7A5), Hex(0xFFC928), Hex(0x4FA3D9)),
    ];
}
