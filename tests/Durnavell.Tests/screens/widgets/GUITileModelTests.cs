/*
 * Drives the tile preview through SetModel, SetAnimationSelected and ResetModel, and checks the
 * effects, model roots, animator and canvas mesh that result. The mesh and animator follow the
 * engine's frames, so those tests step time before reading them.
 */
using Durnavell.Board.Tiles;
using Lanternmoth.Engine;
using Durnavell.Screens.Widgets;

namespace Durnavell.Tests.Screens.Widgets;

/// <summary>The queued-tile preview of the shipped template: the board's tile model drawn inside the interface.</summary>
public sealed class GUITileModelTests : WidgetsFixture
{
    readonly GUITileModel preview;

    /// <summary>
    /// xUnit builds the class anew for each test, so no test sees a preview that another has
    /// changed. Make has already run one frame.
    /// </summary>
    public GUITileModelTests() => preview = Make<GUITileModel>(WidgetTemplates.TileModel);

    static ProfileTile Biome() => ProfileTile.New(new BuilderSettings.Element
    {
        type = TileType.Biome,
        edgeUp = BiomeType.Field,
        edgeRight = BiomeType.Forest,
        edgeDown = BiomeType.Town,
        edgeLeft = BiomeType.Meadows,
    });

    (bool Biome, bool Unique) Idle => (preview.effectIdleBiome!.SceneObject.ActiveSelf, preview.effectIdleUnique!.SceneObject.ActiveSelf);

    [Fact]
    public void Biome_and_unique_tiles_show_their_own_idle_effect_and_model()
    {
        preview.SetModel(Biome());
        Assert.Equal((true, false), Idle);
        Assert.True(preview.model!.rootBiomes!.ActiveSelf);
        Assert.False(preview.model.rootUnique!.ActiveSelf);

        // There is no reset between the two models, so SetModel itself must switch off the biome
        // effect and root.
        preview.SetModel(ProfileTile.Unique(TileType.Fountain));
        Assert.Equal((false, true), Idle);
        Assert.False(preview.model.rootBiomes.ActiveSelf);
        Assert.True(preview.model.rootUnique.ActiveSelf);
    }

    [Fact]
    public void Reset_hides_both_effects_the_model_and_the_selection()
    {
        preview.SetModel(ProfileTile.Unique(TileType.Pumpkins));
        preview.SetAnimationSelected(true);
        // The selection is confirmed first; otherwise the false flag after the reset would prove
        // nothing.
        Frames(0.5f);
        Assert.True(preview.animator!.GetBool(TileTemplate.GuiSelected.ID));

        preview.ResetModel();
        Frame();

        Assert.Equal((false, false), Idle);
        Assert.False(preview.model!.rootUnique!.ActiveSelf);
        Assert.False(preview.animator.GetBool(TileTemplate.GuiSelected.ID));
    }

    [Fact]
    public void The_model_is_drawn_into_the_interface_once_shown()
    {
        var mesh = preview.GetComponentInChildren<GUIMesh>();
        Assert.NotNull(mesh);

        preview.SetModel(Biome());
        Frame();

        Assert.True(mesh.CanvasMesh!.VertexCount > 0);
        Assert.True(mesh.CanvasRenderer!.MaterialCount > 0);
    }

    [Fact]
    public void The_animator_runs_only_while_the_tile_bobs_or_eases_back_so_a_still_model_is_not_combined_again()
    {
        var mesh = preview.GetComponentInChildren<GUIMesh>()!;
        preview.SetModel(Biome());
        // Gives the animator time to stop after the model is set; the mesh version is recorded
        // only then, as the baseline for a still tile.
        Frames(0.2f);
        Assert.False(preview.animator!.Enabled);
        var combined = mesh.CanvasMesh!.Version;
        Frames(0.5f);
        // An equal version after half a second means that the mesh was not rebuilt meanwhile.
        Assert.Equal(combined, mesh.CanvasMesh.Version);

        preview.SetAnimationSelected(true);
        Frames(0.5f);
        Assert.True(preview.animator.Enabled);
        Assert.NotEqual(combined, mesh.CanvasMesh.Version);

        preview.SetAnimationSelected(false);
        // Deselecting does not stop the animator at once: the tile eases back first, so a full
        // second is allowed.
        Frames(1f);
        Assert.False(preview.animator.Enabled);
    }
}
