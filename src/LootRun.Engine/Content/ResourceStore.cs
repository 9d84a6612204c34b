using System.Buffers.Binary;

namespace LootRun.Engine;

public sealed class ResourceNotFoundException : Exception
{
    public ResourceNotFoundException(string path, string lookedFor)
        : base($"resource not found: '{path}' (looked for {lookedFor})") => ResourcePath = path;

    public string ResourcePath { get; }
}

/// <summary>A resource whose file is there but is no regular file (a pipe, a device, a folder): it is
/// refused unopened, since reading a pipe waits for ever.</summary>
public sealed class ResourceRefusedException : Exception
{
    public ResourceRefusedException(string path, string file, string reason)
        : base($"resource '{path}' refused: '{file}': {reason}")
    {
        ResourcePath = path;
        Reason = reason;
    }

    public string ResourcePath { get; }
    public string Reason { get; }
}

/// <summary>Resources by path under the content folder: sprites and textures (.png), sounds (.wav),
/// texts (.txt) and templates (registered in code, or made by a provider such as the level loader).
/// Everything is cached after its first load.</summary>
public sealed class ResourceStore
{
    private readonly Dictionary<string, Sprite> sprites = new();
    private readonly Dictionary<string, SoundClip> sounds = new();
    private readonly Dictionary<string, string> texts = new();
    private readonly Dictionary<string, Template> templates = new();
    private readonly List<Func<string, Template?>> templateProviders = new();

    public ResourceStore(string root) => Root = root;

    public string Root { get; }

    /// <summary>The content folder beside the program, or the nearest one above it (a source checkout).</summary>
    public static string FindContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new ResourceNotFoundException("content", "a 'content' folder beside or above " + AppContext.BaseDirectory);
    }

    public string FullPath(string relative) => Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));

    public bool Exists(string path, string extension) => File.Exists(FullPath(path + extension));

    public Sprite LoadSprite(string path)
    {
        if (sprites.TryGetValue(path, out var s)) return s;
        var file = FullPath(path + ".png");
        if (!File.Exists(file)) throw new ResourceNotFoundException(path, file);
        var (w, h) = ReadPngSize(file);
        s = new Sprite(Path.GetFileName(path), file, w, h);
        sprites[path] = s;
        SpriteLoaded?.Invoke(s);
        return s;
    }

    public Sprite? TryLoadSprite(string path) => Exists(path, ".png") ? LoadSprite(path) : null;

    /// <summary>Told of each sprite as it is first loaded, on the loading thread (a window's start
    /// decodes their pictures ahead of the first draw).</summary>
    public Action<Sprite>? SpriteLoaded { get; set; }

    /// <summary>The sprites loaded so far (a window uploads them all with a scene).</summary>
    public IEnumerable<Sprite> LoadedSprites => sprites.Values;

    /// <summary>Textures are images shown by raw-image controls; they load like sprites.</summary>
    public Sprite LoadTexture(string path) => LoadSprite(path);

    public string LoadText(string path)
    {
        if (texts.TryGetValue(path, out var t)) return t;
        var file = FullPath(path + ".txt");
        if (!File.Exists(file)) throw new ResourceNotFoundException(path, file);
        if (FileLook.NotRegularFile(file) is { } refused) throw new ResourceRefusedException(path, file, refused);
        t = File.ReadAllText(file);
        texts[path] = t;
        return t;
    }

    public string? TryLoadText(string path) => Exists(path, ".txt") ? LoadText(path) : null;

    /// <summary>A sound by clip name ("coins" is Sounds/coins.wav) or by path.</summary>
    public SoundClip LoadSound(string name)
    {
        if (sounds.TryGetValue(name, out var c)) return c;
        var file = FullPath("Sounds/" + name + ".wav");
        if (!File.Exists(file)) file = FullPath(name + ".wav");
        if (!File.Exists(file)) throw new ResourceNotFoundException(name, FullPath("Sounds/" + name + ".wav"));
        c = new SoundClip(Path.GetFileName(name), file);
        sounds[name] = c;
        return c;
    }

    public void RegisterTemplate(Template template) => templates[template.Name] = template;

    public void RegisterTemplate(string path, Func<Runtime, SceneObject> build) =>
        templates[path] = new Template(path, build);

    /// <summary>A provider makes templates for paths it knows (such as "Levels/Level" + n).</summary>
    public void AddTemplateProvider(Func<string, Template?> provider) => templateProviders.Add(provider);

    public Template LoadTemplate(string path)
    {
        if (templates.TryGetValue(path, out var t)) return t;
        foreach (var provider in templateProviders)
        {
            t = provider(path);
            if (t != null)
            {
                templates[path] = t;
                return t;
            }
        }
        throw new ResourceNotFoundException(path, "a registered template or level file");
    }

    private static (int, int) ReadPngSize(string file)
    {
        Span<byte> header = stackalloc byte[24];
        using var fs = File.OpenRead(file);
        if (fs.Read(header) < 24 || header[1] != (byte)'P' || header[2] != (byte)'N' || header[3] != (byte)'G')
            throw new InvalidDataException($"not a PNG image: {file}");
        return (BinaryPrimitives.ReadInt32BigEndian(header[16..]), BinaryPrimitives.ReadInt32BigEndian(header[20..]));
    }
}
