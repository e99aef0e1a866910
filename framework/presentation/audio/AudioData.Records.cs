/*
 * Holds the numbers of one sound as nested serializable structs, one for the source and one per
 * filter, gathered in Data. Assigning a Data copies all of its records, so changing the copy
 * leaves the first set as it was. Nothing here checks ranges.
 */
namespace Lanternmoth.Engine;

// The records of a parameter set; each number goes unchanged to the source or filter property of that meaning.
public partial class AudioData
{
    /// <summary>
    /// A default Data has each record inactive with zero numbers, including volume and pitch;
    /// AudioAsset starts from AudioData.DefaultData instead.
    /// </summary>
    [Serializable]
    public struct Data
    {
        public SourceData source;
        public ChorusData chorus;
        public DistortionData distortion;
        public EchoData echo;
        public HighpassData highpass;
        public LowpassData lowpass;
    }

    [Serializable]
    public struct SourceData
    {
        public bool active;
        public int priority;
        public float volume;
        public float pitch;
    }

    [Serializable]
    public struct ChorusData
    {
        public bool active;
        public int priority;
        public float dryMix;
        public float wetMix1;
        public float wetMix2;
        public float wetMix3;
        public float delay;
        public float rate;
        public float depth;
    }

    [Serializable]
    public struct DistortionData
    {
        public bool active;
        public int priority;
        public float distortionLevel;
    }

    /// <summary>
    /// Here delay is a whole number, while the chorus delay is a float, so a fractional value needs
    /// an explicit cast that truncates it.
    /// </summary>
    [Serializable]
    public struct EchoData
    {
        public bool active;
        public int priority;
        public int delay;
        public float decayRatio;
        public float dryMix;
        public float wetMix;
    }

    [Serializable]
    public struct HighpassData
    {
        public bool active;
        public int priority;
        public float cutoffFrequency;
        public float highpassResonance;
    }

    /// <summary>
    /// Shaped like HighpassData but a separate type, so the compiler rejects mixing the two.
    /// </summary>
    [Serializable]
    public struct LowpassData
    {
        public bool active;
        public int priority;
        public float cutoffFrequency;
        public float lowpassResonance;
    }
}
