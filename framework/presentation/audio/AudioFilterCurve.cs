using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>
/// A keyframed curve that blends a playing sound between two parameter sets; a missing end stands for the sound's
/// own settings.
/// </summary>
public class AudioFilterCurve : UniversalCurve
{
    /// <summary>A component a filter curve drives: its own settings, and the parameter sets applied to it.</summary>
    public new interface IInterface
    {
        AudioData.Data SettingsData { get; }

        void Filter(AudioData.Data data)
        {
            Filter(data.source);
            Filter(data.chorus);
            Filter(data.distortion);
            Filter(data.echo);
            Filter(data.highpass);
            Filter(data.lowpass);
        }

        void Filter(AudioData.SourceData data);

        void Filter(AudioData.ChorusData data);

        void Filter(AudioData.DistortionData data);

        void Filter(AudioData.EchoData data);

        void Filter(AudioData.HighpassData data);

        void Filter(AudioData.LowpassData data);
    }

    public AudioFilterIdentity? identity;
    public AudioData? filterBegin;
    public AudioData? filterFinal;

    public AudioFilterIdentity? Identity => identity;

    public override void Lerp(Frame frame, Component? target)
    {
        base.Lerp(frame, target);
        if (!target.IsAlive() || target.GetComponent<IInterface>() is not { } filtered)
            return;
        var settings = filtered.SettingsData;
        var begin = filterBegin.IsAlive() ? filterBegin.values : settings;
        var final = filterFinal.IsAlive() ? filterFinal.values : settings;
        // The blend clamps, so a curve that overshoots never drives a parameter past either end.
        filtered.Filter(AudioData.Lerp(begin, final, frame.value.ToFloat()));
    }
}
