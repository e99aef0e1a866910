/*
 * Stores the settings of a camera rig as a serialized asset: touch and zoom tuning, the awake pose
 * and a list of named states. Callers look up a state by name with TryState and read its Far,
 * Middle and Near presets, which are checked for life and type on each read. After loading,
 * OnAfterRead fills in missing objects and removes states that have presets but no playable curve,
 * so later lookups see only the remaining ones.
 */
using System.Numerics;
using Platform.App;
using Platform.Assets;
using Platform.Objects;
using Platform.Serialization;

namespace Lanternmoth.Engine;

/// <summary>The camera rig's setup: touch tuning, the position limit and the named zoom states.</summary>
public class CameraAsset : DataAsset, ICameraAsset, IRecordReadCallback
{
    [Serializable]
    public sealed class CameraSetup
    {
        public float inertiaTouch = 0.2f;
        public float gestureTouch = 0.1f;
        /// <summary>
        /// Share of the shorter screen side, used by PinchFov: 0.2 on a 1920 by 1080 screen gives 1
        /// / 216, about 0.0046 zoom units per pixel, so a larger value makes the pinch slower.
        /// </summary>
        public float pinchScale = 0.2f;
        public float scrollScale = 0.1f;
        public CameraHost.PositionLimit positionLimit = CameraHost.PositionLimit.InsideGround;
        public float thresholdLimit;
        public CameraHost.TouchActivity activityTouch = CameraHost.TouchActivity.All;
        public List<CameraState> listStates = [];
        public string? awakeState;
        public Vector3 awakePosition;
        public Quaternion awakeRotation;

        public float InertiaTouch => inertiaTouch;

        public float GestureTouch => gestureTouch;

        public float ScrollScale => scrollScale;

        public CameraHost.TouchActivity ActivityTouch => activityTouch;

        public CameraHost.PositionLimit PositionLimit => positionLimit;

        public string? AwakeState => awakeState;

        public PercentValue ThresholdLimit => PercentValue.New(thresholdLimit);

        public Vector3 AwakePosition
        {
            get => awakePosition;
            set => awakePosition = value;
        }

        public Quaternion AwakeRotation
        {
            get => awakeRotation;
            set => awakeRotation = value;
        }

        /// <summary>Zoom units per pixel of pinch, from the live screen size.</summary>
        public float PinchFov => 1f / MathF.Max(float.Epsilon, pinchScale * Math.Min(Screen.Height, Screen.Width));

        public bool TryState(string? identity, out CameraState state)
        {
            foreach (var candidate in listStates)
            {
                // The first match wins, and case counts. A null identity is no error: it matches a
                // state whose own identity is null.
                if (candidate != null && string.Equals(candidate.identity, identity, StringComparison.Ordinal))
                {
                    state = candidate;
                    return true;
                }
            }
            // Null despite the non-nullable type, so the state may be used only when the result is
            // true.
            state = null!;
            return false;
        }
    }

    /// <summary>A named state: the far, middle and near presets and the curve that blends them.</summary>
    [Serializable]
    public sealed class CameraState
    {
        public string? identity;
        /// <summary>
        /// Typed as DataAsset, so any such asset fits here; one that is not an ICameraPreset reads
        /// as null through Far.
        /// </summary>
        public DataAsset? far;
        public DataAsset? middle;
        public DataAsset? near;
        public AbstractCurve? curve;

        public string? Identity => identity;

        public ICameraPreset? Far => Preset(far);

        public ICameraPreset? Middle => Preset(middle);

        public ICameraPreset? Near => Preset(near);

        public AbstractCurve? Curve => curve;

        internal bool HasPresets => Far != null || Middle != null || Near != null;

        static ICameraPreset? Preset(DataAsset? asset) => asset.IsAlive() ? asset as ICameraPreset : null;
    }

    public CameraSetup setup = new();

    public CameraSetup Setup => setup;

    // A state blends its presets through its curve's frames: without a playable curve it could never set a lens.
    void IRecordReadCallback.OnAfterRead()
    {
        setup ??= new CameraSetup();
        setup.listStates ??= [];
        setup.listStates.RemoveAll(state =>
        {
            if (state == null)
                return true;
            // A state with no live preset needs no curve and stays. One with only Far set and no
            // playable curve is removed, and TryState no longer finds it.
            if (!state.HasPresets || AbstractCurve.IsPlayable(state.curve))
                return false;
            DebugLog.Warning(this, "Check camera state <" + state.identity + "> in <" + (Resources.KeyOf(this) ?? Name) + ">: presets without a curve");
            return true;
        });
    }
}
