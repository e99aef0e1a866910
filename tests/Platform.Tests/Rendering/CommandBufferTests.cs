/*
 * Checks when command buffers attached to a camera run and how they handle temporary textures. A
 * buffer only stores its commands; they are carried out when Frame draws the camera, and that is
 * when targets and temporary ids are resolved. A RecordingRenderer notes each copy with its
 * camera, source and target, so the tests assert order and identity rather than pixels.
 */
using Platform.Logging;
using Platform.Objects;
using Platform.Rendering;
using Platform.Tests.Support;

namespace Platform.Tests.Rendering;

public sealed class CommandBufferTests : EngineTest
{
    static readonly int Capture = Shader.PropertyToID("_Capture");
    static readonly int Second = Shader.PropertyToID("_Second");

    readonly RecordingRenderer recorder = new();

    public CommandBufferTests() => Engine.Renderer = recorder;

    /// <summary>
    /// Cameras draw in ascending depth. A null target means the camera draws to the screen.
    /// </summary>
    static Camera MakeCamera(string name, float depth, RenderTexture? target = null)
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.Depth = depth;
        camera.TargetTexture = target;
        return camera;
    }

    static CommandBuffer CopyInto(RenderTexture into)
    {
        var buffer = new CommandBuffer { Name = "copy" };
        // CurrentActive stands for whatever the camera is drawing to when the buffer runs, so the
        // same commands suit a texture or the screen.
        buffer.Blit(BuiltinRenderTextureType.CurrentActive, into);
        return buffer;
    }

    [Fact]
    public void A_buffer_runs_once_a_frame_right_after_its_camera_and_stops_when_removed()
    {
        var picture = new RenderTexture(32, 32);
        var first = MakeCamera("first", 0f, picture);
        MakeCamera("second", 1f);
        var into = new RenderTexture(16, 16);
        var buffer = CopyInto(into);
        first.AddCommandBuffer(CameraEvent.AfterImageEffects, buffer);

        // Several frames show that the buffer stays attached and neither repeats within a frame
        // nor piles up.
        for (var frame = 0; frame < 3; frame++)
        {
            Frame();
            var blit = Assert.Single(recorder.Blits);
            Assert.Same(first, blit.Camera);
            // One camera drawn means the copy ran after the first camera and before the second.
            Assert.Equal(1, blit.CamerasDrawn);
            Assert.Same(picture, blit.Source);
            Assert.Same(into, blit.Target);
        }

        first.RemoveCommandBuffer(CameraEvent.AfterImageEffects, buffer);
        Frame();
        Assert.Empty(recorder.Blits);
        Assert.Equal(0, first.CommandBufferCount);
    }

    [Fact]
    public void The_current_target_of_a_camera_drawing_to_the_screen_is_the_screen_and_buffers_run_by_event()
    {
        var camera = MakeCamera("screen", 0f);
        RenderTexture late = new(4, 4), early = new(4, 4);
        // Added in the reverse of the expected order, so the event decides and not the order of
        // adding.
        camera.AddCommandBuffer(CameraEvent.AfterEverything, CopyInto(late));
        camera.AddCommandBuffer(CameraEvent.BeforeImageEffects, CopyInto(early));

        Frame();

        Assert.Equal([early, late], recorder.Blits.Select(b => b.Target));
        // The screen is represented by a null source.
        Assert.All(recorder.Blits, b => Assert.Null(b.Source));
    }

    [Fact]
    public void Temporaries_of_equal_size_are_reused_within_the_frame_and_all_given_back_when_the_buffer_ends()
    {
        var camera = MakeCamera("camera", 0f);
        var result = new RenderTexture(8, 8);
        var blur = new Material(BuiltinShaders.Blur);
        var buffer = new CommandBuffer();
        buffer.GetTemporaryRT(Capture, 40, 20, 0, FilterMode.Bilinear);
        buffer.Blit(BuiltinRenderTextureType.CameraTarget, Capture);
        // From here the id holds nothing, and its 40 by 20 texture is free for the next request of
        // that size.
        buffer.ReleaseTemporaryRT(Capture);
        buffer.GetTemporaryRT(Second, 40, 20);
        // Reads the id just released, so this copy must be dropped while the ones after it still
        // run.
        buffer.Blit(Capture, Second);
        buffer.Blit(Texture2D.BlackTexture, Second);
        // Second is not released by any command, so the end of the buffer has to give it back.
        buffer.Blit(Second, result, blur);
        camera.AddCommandBuffer(CameraEvent.AfterImageEffects, buffer);

        Frame();

        var blits = recorder.Blits;
        // The copy from the released id is skipped; the second temporary is the first one again.
        Assert.Equal(4, blits.Count);
        var temporary = blits[0].Target!;
        Assert.Equal((40, 20), (temporary.Width, temporary.Height));
        Assert.Same(temporary, blits[1].Target);
        Assert.Same(Texture2D.BlackTexture, blits[1].Source);
        // One Blit through the two-pass blur makes the last two records.
        Assert.Equal([0, 1], blits.Skip(2).Select(b => b.Pass));
        Assert.All(blits.Skip(2), b => Assert.Same(temporary, b.Source));
        // The flag is cleared once the texture has been given back, although the object itself
        // stays available for reuse.
        Assert.False(temporary.IsTemporary);

        Frame();
        // The next frame gets the same texture, so no new one is made each frame.
        Assert.Same(temporary, recorder.Blits[0].Target);
    }

    [Fact]
    public void A_copy_from_a_temporary_not_held_is_skipped_with_a_warning()
    {
        var warnings = new List<string>();
        void Note(LogLevel level, string message, object? context)
        {
            if (level == LogLevel.Warning)
                warnings.Add(message);
        }
        var camera = MakeCamera("camera", 0f);
        var buffer = new CommandBuffer { Name = "broken" };
        buffer.Blit(Capture, new RenderTexture(4, 4));
        camera.AddCommandBuffer(CameraEvent.AfterEverything, buffer);
        EngineLog.Logged += Note;
        try
        {
            Frame();
        }
        finally
        {
            // The log event is static, so a handler left attached would go on receiving messages
            // from later tests.
            EngineLog.Logged -= Note;
        }

        Assert.Empty(recorder.Blits);
        // The warning must name the buffer and give the property's name, not its numeric id, so
        // that the faulty command can be found.
        Assert.Contains(warnings, w => w.Contains("\"broken\"", StringComparison.Ordinal) && w.Contains("_Capture", StringComparison.Ordinal));
    }

    [Fact]
    public void A_given_back_temporary_left_unused_lets_its_memory_go()
    {
        var temporary = RenderTexture.GetTemporary(123, 45);
        RenderTexture.ReleaseTemporary(temporary);

        // After exactly the permitted idle frames the memory must still be there. Two more frames
        // pass the limit, and the texture then leaves the pool, so an equal request gets a
        // different object.
        Frames(RenderTexture.IdleTemporaryFrames);
        Assert.True(temporary.IsCreated);
        Frames(2);

        Assert.False(temporary.IsCreated);
        Assert.NotSame(temporary, RenderTexture.GetTemporary(123, 45));
    }
}
