namespace LootRun.ContentGen;

/// <summary>Copies the DejaVu fonts and their licence into content/Fonts.</summary>
public static class FontFiles
{
    private const string CopyrightFile = "/usr/share/doc/fonts-dejavu-core/copyright";

    public static void Write(string contentDir)
    {
        var dir = Path.Combine(contentDir, "Fonts");
        Directory.CreateDirectory(dir);
        File.Copy(Fonts.RegularSource, Path.Combine(dir, "DejaVuSans.ttf"), true);
        File.Copy(Fonts.BoldSource, Path.Combine(dir, "DejaVuSans-Bold.ttf"), true);
        File.WriteAllText(Path.Combine(dir, "LICENSE.txt"), LicenceText());
    }

    /// <summary>The font's own block of the Debian copyright file (the fonts' notice and the
    /// Bitstream Vera licence), without the packaging's block, unfolded to plain text.</summary>
    private static string LicenceText()
    {
        if (!File.Exists(CopyrightFile)) throw new FileNotFoundException("the DejaVu copyright file is needed for the licence", CopyrightFile);
        var text = File.ReadAllText(CopyrightFile).Replace("\r\n", "\n");
        int start = text.IndexOf("Upstream-Name:", StringComparison.Ordinal);
        int end = text.IndexOf("\nFiles: debian/", StringComparison.Ordinal);
        if (start < 0 || end < start) throw new InvalidDataException("unexpected layout of " + CopyrightFile);
        var lines = text[start..end].TrimEnd().Split('\n');
        var sb = new System.Text.StringBuilder();
        foreach (var line in lines)
        {
            var l = line.TrimEnd();
            if (l == " .") sb.Append('\n');
            else if (l.StartsWith(' ')) sb.Append(l[1..]).Append('\n');
            else sb.Append(l).Append('\n');
        }
        return "DejaVu fonts (DejaVuSans.ttf, DejaVuSans-Bold.ttf), shipped unchanged.\n\n" + sb;
    }
}
