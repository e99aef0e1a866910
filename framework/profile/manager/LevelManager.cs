namespace Lanternmoth.Engine;

/// <summary>The level on screen, bound to the profile segment it was loaded for.</summary>
public partial class LevelManager
{
    /// <summary>What a level scene object (a board, a lobby map) offers the level manager.</summary>
    public interface ILevel
    {
        /// <summary>Binds the level to a segment; any segment it cannot play, or none, unbinds it.</summary>
        void Runtime(ProfileSegment? segment);

        void StartLevel();

        /// <summary>One physics step of <paramref name="delta"/> seconds.</summary>
        void FixedLevel(float delta);

        /// <summary>One frame of <paramref name="delta"/> seconds.</summary>
        void UpdateLevel(float delta);

        void StopLevel();
    }
}
