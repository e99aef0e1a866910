/*
 * Records graphics work as a list of commands and plays it back when a camera has drawn. The
 * public recording methods only check their arguments and append; Execute later walks the list in
 * order, turning names into textures through Resolve and passing copies to Graphics.Run.
 * Temporaries live in a held list keyed by name id, which is filled and emptied within one
 * Execute. Playback leaves the commands in place, so the same list runs again next time until
 * Clear is called.
 */
using System.Numerics;
using Platform.Logging;

namespace Platform.Rendering;

/// <summary>
/// A list of graphics work that a camera runs each frame after it has drawn (see
/// <see cref="Camera.AddCommandBuffer"/>): temporary targets, copies through materials, and their release.
/// Temporaries still held when the list ends are given back then.
/// </summary>
public sealed class CommandBuffer : IDisposable
{
    enum Kind
    {
        GetTemporary,
        Release,
        Blit,
    }

    /// <summary>
    /// One shape serves all kinds: GetTemporary and Release carry their name id in Source, and only
    /// GetTemporary uses Descriptor and Filter.
    /// </summary>
    readonly record struct Command(Kind Kind, RenderTargetIdentifier Source, RenderTargetIdentifier Dest, Material? Material, int Pass,
        Vector2 Scale, Vector2 Offset, RenderTextureDescriptor Descriptor, FilterMode Filter);

    readonly List<Command> commands = [];
    /// <summary>
    /// Holds at most one entry per name id, since a new temporary first releases the one under its
    /// id. Empty between runs.
    /// </summary>
    readonly List<(int NameId, RenderTexture Texture)> held = [];

    public string Name { get; set; } = "";

    public int Count => commands.Count;

    public void Clear() => commands.Clear();

    /// <summary>
    /// Only empties the list; the buffer can be recorded into again afterwards.
    /// </summary>
    public void Dispose() => Clear();

    /// <summary>A temporary colour target of that size under <paramref name="nameId"/> until released or the list ends.</summary>
    public void GetTemporaryRT(int nameId, int width, int height, int depthBuffer = 0, FilterMode filter = FilterMode.Point,
        RenderTextureFormat format = RenderTextureFormat.ARGB32)
    {
        // A zero or negative size throws here, at the recording call, rather than later in the
        // middle of a frame.
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        commands.Add(new Command(Kind.GetTemporary, nameId, nameId, null, 0, Vector2.One, Vector2.Zero,
            new RenderTextureDescriptor(width, height, format, depthBuffer), filter));
    }

    public void ReleaseTemporaryRT(int nameId) =>
        commands.Add(new Command(Kind.Release, nameId, nameId, null, 0, Vector2.One, Vector2.Zero, default, default));

    public void Blit(RenderTargetIdentifier source, RenderTargetIdentifier dest) => Blit(source, dest, Vector2.One, Vector2.Zero);

    /// <summary>
    /// A null material marks a plain copy, for which the pass is left at 0.
    /// </summary>
    public void Blit(RenderTargetIdentifier source, RenderTargetIdentifier dest, Vector2 scale, Vector2 offset) =>
        commands.Add(new Command(Kind.Blit, source, dest, null, 0, scale, offset, default, default));

    /// <summary>A copy through <paramref name="material"/>: one pass, or all of them in order for -1.</summary>
    public void Blit(RenderTargetIdentifier source, RenderTargetIdentifier dest, Material material, int pass = -1)
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentOutOfRangeException.ThrowIfLessThan(pass, -1);
        // With a PassCount of 2, the values -1, 0 and 1 are accepted and 2 throws. The count is
        // checked only now, while the command keeps a reference to the material and not a
        // snapshot.
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(pass, material.PassCount);
        commands.Add(new Command(Kind.Blit, source, dest, material, pass, Vector2.One, Vector2.Zero, default, default));
    }

    /// <summary>Runs the list for <paramref name="camera"/>, which has just drawn; copies go to <paramref name="device"/>.</summary>
    internal void Execute(Camera camera, IBlitDevice? device)
    {
        try
        {
            // The list must not be recorded into or cleared while it runs: that invalidates the
            // enumerator, and the next step throws.
            foreach (var command in commands)
            {
                switch (command.Kind)
                {
                    case Kind.GetTemporary:
                        // Asking for an id that is already held replaces its texture; without this
                        // release the list would hold two entries and Resolve would keep finding
                        // the older one.
                        ReleaseHeld(command.Source.NameId);
                        var texture = RenderTexture.GetTemporary(command.Descriptor);
                        texture.FilterMode = command.Filter;
                        held.Add((command.Source.NameId, texture));
                        break;
                    case Kind.Release:
                        ReleaseHeld(command.Source.NameId);
                        break;
                    case Kind.Blit:
                        // If the source cannot be resolved the destination is not tried, so a
                        // skipped copy logs one warning.
                        if (Resolve(command.Source, camera, out var source) && Resolve(command.Dest, camera, out var dest))
                        {
                            // Null passes this test on purpose, as it stands for the screen, and
                            // the cast below then cannot fail.
                            if (dest is not null and not RenderTexture)
                            {
                                EngineLog.Warning($"Command buffer \"{Name}\": a copy can only go to a render texture or the camera's target.");
                                // Leaves the switch, not the loop: the remaining commands still
                                // run.
                                break;
                            }
                            Graphics.Run(device, new BlitCommand(source, (RenderTexture?)dest, command.Material, command.Pass, command.Scale, command.Offset)
                            {
                                Camera = camera,
                            });
                        }
                        break;
                }
            }
        }
        finally
        {
            // Runs after an exception too, so temporaries the list never released go back and the
            // next run starts with nothing held.
            for (var i = held.Count - 1; i >= 0; i--)
                RenderTexture.ReleaseTemporary(held[i].Texture);
            held.Clear();
        }
    }

    /// <summary>
    /// Does nothing when the id is not held, so releasing a name twice is harmless.
    /// </summary>
    void ReleaseHeld(int nameId)
    {
        for (var i = 0; i < held.Count; i++)
        {
            if (held[i].NameId == nameId)
            {
                RenderTexture.ReleaseTemporary(held[i].Texture);
                held.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>
    /// Tries an explicit texture first, then the camera's target, then the held temporaries. True
    /// with a null texture is a valid answer; only false means the copy must be skipped.
    /// </summary>
    bool Resolve(RenderTargetIdentifier id, Camera camera, out Texture? texture)
    {
        if (id.Texture is { } named)
        {
            texture = named;
            return true;
        }
        if (id.Builtin is not null)
        {
            // Null when the camera draws to the screen; BlitCommand reads that as the screen's
            // picture so far for a source, and as the screen itself for a target.
            texture = camera.TargetTexture;
            return true;
        }
        foreach (var (nameId, temporary) in held)
        {
            if (nameId == id.NameId)
            {
                texture = temporary;
                return true;
            }
        }
        EngineLog.Warning($"Command buffer \"{Name}\": no temporary \"{Shader.NameOfId(id.NameId)}\" is held; the copy is skipped.");
        texture = null;
        return false;
    }
}
