using Platform.Loop;

namespace Platform.Rendering;

public enum RenderTextureFormat
{
    Default,
    ARGB32,
    Depth,
}

/// <summary>A size and format for render targets; temporaries of equal descriptors are reused.</summary>
public readonly record struct RenderTextureDescriptor(int Width, int Height, RenderTextureFormat Format = RenderTextureFormat.ARGB32, int DepthBufferBits = 0)
{
    public bool EnableRandomWrite { get; init; }
}

/// <summary>A texture that cameras and copies draw into; its pixels live in the backend.</summary>
public sealed class RenderTexture : Texture
{
    /// <summary>Frames a given-back temporary waits for reuse before its memory is let go.</summary>
    public const int IdleTemporaryFrames = 15;

    static readonly List<RenderTexture> FreeTemporaries = [];
    int releasedAtFrame;

    public RenderTexture(int width, int height, int depth = 0, RenderTextureFormat format = RenderTextureFormat.ARGB32)
        : this(new RenderTextureDescriptor(width, height, format, depth)) { }

    public RenderTexture(RenderTextureDescriptor descriptor) : base(descriptor.Width, descriptor.Height)
    {
        Descriptor = descriptor;
    }

    /// <summary>The target that copies and drawing without a camera go to; null is the screen.</summary>
    public static RenderTexture? Active { get; set; }

    public RenderTextureDescriptor Descriptor { get; private set; }
    public int Depth => Descriptor.DepthBufferBits;
    public RenderTextureFormat Format => Descriptor.Format;

    public bool EnableRandomWrite
    {
        get => Descriptor.EnableRandomWrite;
        set => Descriptor = Descriptor with { EnableRandomWrite = value };
    }

    public bool IsCreated { get; private set; }

    /// <summary>True between <see cref="GetTemporary(RenderTextureDescriptor)"/> and its release.</summary>
    public bool IsTemporary { get; private set; }

    /// <summary>Asks the backend for the target's memory; drawing into it creates it too.</summary>
    public bool Create()
    {
        if (!IsCreated)
        {
            IsCreated = true;
            Version++;
        }
        return true;
    }

    /// <summary>Lets go of the backend's memory; the next use creates it again.</summary>
    public void Release()
    {
        if (ReferenceEquals(Active, this))
            Active = null;
        if (IsCreated)
        {
            IsCreated = false;
            Version++;
        }
    }

    protected override void OnObjectDestroyed() => Release();

    public static RenderTexture GetTemporary(int width, int height, int depthBuffer = 0, RenderTextureFormat format = RenderTextureFormat.ARGB32) =>
        GetTemporary(new RenderTextureDescriptor(width, height, format, depthBuffer));

    public static RenderTexture GetTemporary(RenderTextureDescriptor descriptor)
    {
        lock (FreeTemporaries)
        {
            for (var i = FreeTemporaries.Count - 1; i >= 0; i--)
            {
                var free = FreeTemporaries[i];
                if (free.Descriptor == descriptor)
                {
                    FreeTemporaries.RemoveAt(i);
                    free.IsTemporary = true;
                    return free;
                }
            }
        }
        var created = new RenderTexture(descriptor) { IsTemporary = true };
        created.Create();
        return created;
    }

    /// <summary>Gives a temporary back for reuse; anything else, or a second release, is ignored.</summary>
    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture is null || !texture.IsTemporary)
            return;
        texture.IsTemporary = false;
        texture.releasedAtFrame = Time.FrameCount;
        if (ReferenceEquals(Active, texture))
            Active = null;
        lock (FreeTemporaries)
            FreeTemporaries.Add(texture);
    }

    /// <summary>Given-back temporaries not reused for <see cref="IdleTemporaryFrames"/> frames are let go; renderers call it each frame.</summary>
    public static void ReleaseIdleTemporaries(int frame)
    {
        lock (FreeTemporaries)
        {
            for (var i = FreeTemporaries.Count - 1; i >= 0; i--)
            {
                var free = FreeTemporaries[i];
                if (frame - free.releasedAtFrame > IdleTemporaryFrames || frame < free.releasedAtFrame)
                {
                    FreeTemporaries.RemoveAt(i);
                    free.Release();
                }
            }
        }
    }

    /// <summary>How many given-back temporaries wait for reuse.</summary>
    public static int FreeTemporaryCount
    {
        get
        {
            lock (FreeTemporaries)
                return FreeTemporaries.Count;
        }
    }
}
