using System.Numerics;
using System.Runtime.CompilerServices;
using Platform.App;
using Platform.Logging;
using Platform.Loop;
using Platform.Objects;
using Platform.Rendering;
using Platform.Routines;
using Platform.Serialization;

namespace Platform.Assets;

/// <summary>
/// Packaged assets by key: the path under the resource folder without its extension ("Sheets/GUISettings"), or
/// the key of a template builder. A key that names nothing answers null; a damaged file is an error line naming
/// the file, and also answers null. Loaded assets stay cached until <see cref="UnloadUnusedAssets"/> finds them
/// unused, or quitting destroys them. Main thread only.
/// </summary>
public static class Resources
{
    sealed class Entry(EngineObject asset)
    {
        public EngineObject? Strong = asset;
        public readonly WeakReference<EngineObject> Weak = new(asset);

        public EngineObject? Target => Strong ?? (Weak.TryGetTarget(out var target) ? target : null);
    }

    static readonly Dictionary<(string Key, AssetKind Kind), Entry> cache = [];
    static readonly ConditionalWeakTable<EngineObject, string> keys = [];
    static readonly HashSet<string> reported = new(StringComparer.Ordinal);
    static readonly Stack<string> loadingFiles = new();
    static string? root;
    static Engine? hooked;

    /// <summary>The resource folder; <c>Resources/</c> beside the executable unless set (null restores that).</summary>
    public static string Root
    {
        get => root ?? Path.Combine(Application.DataPath, "Resources");
        set => root = value;
    }

    public static T? Load<T>(string key) where T : EngineObject => Load(key, typeof(T)) as T;

    /// <summary>Whatever the key names, trying templates, data assets, images, audio, fonts, then text.</summary>
    public static EngineObject? Load(string key) => Load(key, typeof(EngineObject));

    public static EngineObject? Load(string key, Type type)
    {
        if (type is null || !TryNormalize(key, out var clean))
            return null;
        HookQuit();
        foreach (var kind in AssetKinds.For(type))
        {
            if (LoadKind(clean, kind, type) is { } asset)
                return asset;
        }
        return null;
    }

    /// <summary>
    /// Loads in the background: files are read and decoded on a worker, the asset is made on the main thread, and
    /// the request is done in a later frame.
    /// </summary>
    public static ResourceRequest LoadAsync<T>(string key) where T : EngineObject => LoadAsync(key, typeof(T));

    public static ResourceRequest LoadAsync(string key, Type type)
    {
        var request = new ResourceRequest(key ?? string.Empty, type ?? typeof(EngineObject));
        var context = Engine.Current.SynchronizationContext;
        var kinds = type is null ? [] : AssetKinds.For(type);
        if (!TryNormalize(key, out var clean) || kinds.Length != 1 || !IsFileKind(kinds[0]) || TryCached(clean, kinds[0], out _))
        {
            context.Post(_ => request.Finish(Load(key!, request.Type)), null);
            return request;
        }
        var kind = kinds[0];
        _ = Task.Run(() =>
        {
            Func<EngineObject>? make = null;
            string? failure = null;
            var file = FindFile(clean, kind);
            if (file != null)
            {
                try
                {
                    make = AssetDecoders.Decode(kind, Path.GetFileName(clean), File.ReadAllBytes(file));
                }
                catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException)
                {
                    failure = exception.Message;
                }
            }
            context.Post(_ =>
            {
                var asset = Cached(clean, kind, type!);
                if (asset == null && file != null && !TryCached(clean, kind, out EngineObject _))
                {
                    if (failure != null)
                        ReportDamaged(file, failure);
                    else if (make != null)
                        asset = Store(clean, kind, make());
                }
                request.Finish(asset);
            }, null);
        });
        return request;
    }

    /// <summary>
    /// Forgets cached assets that nothing else holds any more (templates stay). Done at once; the operation is for
    /// callers that yield it.
    /// </summary>
    public static AsyncOperation UnloadUnusedAssets()
    {
        foreach (var (cacheKey, entry) in cache)
        {
            if (cacheKey.Kind != AssetKind.Template)
                entry.Strong = null;
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        foreach (var (cacheKey, entry) in cache.ToArray())
        {
            if (entry.Weak.TryGetTarget(out var asset) && asset.IsAlive())
                entry.Strong = asset;
            else
                cache.Remove(cacheKey);
        }
        reported.Clear();
        return AsyncOperation.Finished();
    }

    /// <summary>
    /// Destroys every cached asset and every live data asset (their OnDisable and OnDestroy run) and empties the
    /// cache. The engine calls this at quit, after the scenes are torn down.
    /// </summary>
    public static void DestroyAll()
    {
        var assets = new List<EngineObject>();
        foreach (var entry in cache.Values)
        {
            if (entry.Target is { } asset)
                assets.Add(asset);
        }
        assets.AddRange(AssetRegistry.TakeAll());
        cache.Clear();
        reported.Clear();
        foreach (var asset in assets.Distinct(ReferenceEqualityComparer.Instance).Cast<EngineObject>())
            EngineObject.DestroyImmediate(asset);
    }

    /// <summary>The key an asset was loaded under; null for assets made in code.</summary>
    public static string? KeyOf(EngineObject? asset) => asset != null && keys.TryGetValue(asset, out var key) ? key : null;

    /// <summary>Builds a template under a key from code (a [Template] method does the same).</summary>
    public static void RegisterTemplate(string key, Func<EngineObject?> builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        if (!TryNormalize(key, out var clean))
            throw new ArgumentException($"\"{key}\" is not a resource key.", nameof(key));
        TemplateCatalog.Register(clean, builder);
        cache.Remove((clean, AssetKind.Template));
    }

    /// <summary>
    /// Every key under <paramref name="folder"/> (all keys for the empty text): files without extension, and
    /// template keys; sorted. A folder that is not a key (such as "..") lists nothing.
    /// </summary>
    public static IReadOnlyList<string> Keys(string folder = "")
    {
        var prefix = "";
        if ((folder ?? "").Trim().Trim('/', '\\').Length > 0)
        {
            if (!TryNormalize(folder, out var clean))
                return [];
            prefix = clean + "/";
        }
        var found = new SortedSet<string>(StringComparer.Ordinal);
        var rootPath = Root;
        var start = Path.Combine(rootPath, prefix);
        if (Directory.Exists(start))
        {
            foreach (var file in Directory.EnumerateFiles(start, "*", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(rootPath, file).Replace('\\', '/');
                var extension = Path.GetExtension(relative);
                if (Enum.GetValues<AssetKind>().Any(k => AssetKinds.Extensions(k).Contains(extension.ToLowerInvariant())))
                    found.Add(relative[..^extension.Length]);
            }
        }
        foreach (var key in TemplateCatalog.Keys())
        {
            if (key.StartsWith(prefix, StringComparison.Ordinal))
                found.Add(key);
        }
        return [.. found];
    }

    /// <summary>Every asset of type T under a folder, in key order.</summary>
    public static T[] LoadAll<T>(string folder = "") where T : EngineObject =>
        [.. Keys(folder).Select(Load<T>).OfType<T>()];

    static bool IsFileKind(AssetKind kind) => kind is AssetKind.Text or AssetKind.Texture or AssetKind.Audio or AssetKind.Font;

    static EngineObject? LoadKind(string key, AssetKind kind, Type type)
    {
        if (TryCached(key, kind, out var cached))
            return Fit(cached, type);
        switch (kind)
        {
            case AssetKind.Template:
                return Fit(BuildTemplate(key), type);
            case AssetKind.Data:
                return Fit(LoadDataAsset(key, type), type);
            case AssetKind.Sprite:
                if (LoadKind(key, AssetKind.Texture, typeof(Texture2D)) is not Texture2D texture)
                    return null;
                var sprite = Sprite.Create(texture, new Maths.Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));
                sprite.Name = texture.Name;
                return Store(key, kind, sprite);
            default:
                return Fit(LoadFile(key, kind), type);
        }
    }

    static EngineObject? Cached(string key, AssetKind kind, Type type) =>
        TryCached(key, kind, out var asset) ? Fit(asset, type) : null;

    static bool TryCached(string key, AssetKind kind, out EngineObject asset)
    {
        asset = null!;
        if (!cache.TryGetValue((key, kind), out var entry))
            return false;
        var target = entry.Target;
        // Templates belong to one engine's template scene; a new engine (a new world) builds them again.
        var stale = !target.IsAlive()
            || (target is SceneObject template && template.Scene != Engine.Current.Scenes.TemplateScene);
        if (stale)
        {
            cache.Remove((key, kind));
            return false;
        }
        asset = target!;
        return true;
    }

    static EngineObject? Fit(EngineObject? asset, Type type)
    {
        if (asset == null || type.IsInstanceOfType(asset))
            return asset;
        return asset is SceneObject template && typeof(Component).IsAssignableFrom(type) ? template.GetComponent(type) : null;
    }

    static EngineObject Store(string key, AssetKind kind, EngineObject asset)
    {
        cache[(key, kind)] = new Entry(asset);
        keys.AddOrUpdate(asset, key);
        return asset;
    }

    static EngineObject? LoadFile(string key, AssetKind kind)
    {
        var file = FindFile(key, kind);
        if (file == null)
            return null;
        try
        {
            return Store(key, kind, AssetDecoders.Decode(kind, Path.GetFileName(key), File.ReadAllBytes(file))());
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            ReportDamaged(file, exception.Message);
            return null;
        }
    }

    static EngineObject? LoadDataAsset(string key, Type requested)
    {
        var file = FindFile(key, AssetKind.Data);
        if (file == null || loadingFiles.Contains(file))
            return null;
        DataAsset? asset = null;
        loadingFiles.Push(file);
        try
        {
            using var document = RecordReader.Parse(File.ReadAllText(file));
            var type = DataAssetReader.DeclaredType(document.RootElement);
            if (type == null || !requested.IsAssignableFrom(type))
                return null;
            asset = (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
            asset.Name = Path.GetFileName(key);
            // Cached before its fields are read, so assets that refer to each other meet the same instance.
            Store(key, AssetKind.Data, asset);
            RecordReader.Overwrite(document.RootElement, asset, ResourceReferences.Instance);
            asset.Enable();
            return asset;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or MissingMethodException)
        {
            if (asset != null)
            {
                cache.Remove((key, AssetKind.Data));
                asset.Destroyed = true;
            }
            ReportDamaged(file, exception.Message);
            return null;
        }
        finally
        {
            loadingFiles.Pop();
        }
    }

    static SceneObject? BuildTemplate(string key)
    {
        var builder = TemplateCatalog.Find(key);
        if (builder == null)
            return null;
        var scenes = Engine.Current.Scenes;
        EngineObject? built;
        scenes.PushCreation(scenes.TemplateScene);
        try
        {
            built = builder();
        }
        catch (Exception exception)
        {
            var cause = exception is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : exception;
            EngineLog.Error($"Template \"{key}\" failed to build: {cause.GetType().Name}: {cause.Message}");
            return null;
        }
        finally
        {
            scenes.PopCreation();
        }
        var template = built switch
        {
            SceneObject o => o,
            Component c => c.SceneObject,
            _ => null,
        };
        if (template == null)
        {
            EngineLog.Error($"Template \"{key}\" built no object");
            return null;
        }
        Store(key, AssetKind.Template, template);
        return template;
    }

    /// <summary>The file a key names for a kind, trying the kind's extensions in order.</summary>
    static string? FindFile(string key, AssetKind kind)
    {
        var basePath = Path.Combine(Root, key);
        foreach (var extension in AssetKinds.Extensions(kind))
        {
            var path = basePath + extension;
            if (File.Exists(path))
                return path;
        }
        return null;
    }

    static void ReportDamaged(string file, string reason)
    {
        if (!reported.Add(file))
            return;
        var name = Path.GetRelativePath(Root, file).Replace('\\', '/');
        EngineLog.Error($"Resource file damaged: {name}: {reason}");
    }

    /// <summary>Keys use "/" and stay inside the resource folder: no rooted paths, no "." or ".." segments.</summary>
    internal static bool TryNormalize(string? key, out string clean)
    {
        clean = string.Empty;
        if (string.IsNullOrWhiteSpace(key))
            return false;
        var trimmed = key.Replace('\\', '/').Trim().Trim('/');
        if (trimmed.Length == 0 || Path.IsPathRooted(trimmed) || trimmed.Contains(':') || trimmed.Contains('\0'))
            return false;
        foreach (var segment in trimmed.Split('/'))
        {
            if (segment is "" or "." or "..")
                return false;
        }
        clean = trimmed;
        return true;
    }

    static void HookQuit()
    {
        var engine = Engine.Current;
        if (hooked == engine)
            return;
        if (hooked != null)
            hooked.AssetTeardown -= DestroyAll;
        engine.AssetTeardown += DestroyAll;
        hooked = engine;
    }

    internal static void HookQuitFromAsset() => HookQuit();
    /// <summary>Where an asset reference failed to resolve, for the warning.</summary>
    internal static string? CurrentFile => loadingFiles.Count > 0 ? Path.GetRelativePath(Root, loadingFiles.Peek()).Replace('\\', '/') : null;
}
