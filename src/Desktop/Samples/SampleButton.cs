using System.Globalization;
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Audio;
using LacquerLane.Engine.UI;

namespace LacquerLane.Desktop.Samples;

/// <summary>
/// The sample's play button: an engine <see cref="Button"/> whose image darkens while held, squashes a little
/// under the finger, and on each click counts up a label, plays a pop and fires the confetti.
/// </summary>
internal sealed class SampleButton : Component
{
    private const float PressedScale = 0.93f;
    private const float ScaleSpeed = 18f;

    private static readonly AudioClip Pop = ToneSynth.Sweep("button pop", Waveform.Triangle, 660f, 990f, 0.12f, Envelope.Pluck);

    private Button? _button;
    private AudioSource? _audio;
    private float _scale = 1f;

    /// <summary>The label showing the click count.</summary>
    public Text? Counter { get; set; }

    /// <summary>Played on each click (the confetti burst), or null.</summary>
    public Engine.Particles.ParticleSystem? Confetti { get; set; }

    /// <summary>Clicks so far.</summary>
    public int Clicks { get; private set; }

    /// <summary>Makes <paramref name="image"/>'s node a sample button.</summary>
    public static SampleButton Attach(Image image, Text counter)
    {
        var node = image.Node;
        var button = node.AddComponent<Button>();
        button.TargetGraphic = image;
        var sample = node.AddComponent<SampleButton>();
        sample._button = button;
        sample._audio = node.AddComponent<AudioSource>();
        sample.Counter = counter;
        button.OnClick += sample.Clicked;
        return sample;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var target = _button is { IsPointerDown: true } ? PressedScale : 1f;
        var step = 1f - MathF.Exp(-ScaleSpeed * Time.UnscaledDeltaTime);
        _scale += (target - _scale) * step;
        Transform.LocalScale = new Vector3(_scale, _scale, 1f);
    }

    private void Clicked()
    {
        Clicks++;
        if (Counter is not null)
        {
            Counter.Value = string.Create(CultureInfo.InvariantCulture, $"TAPS: {Clicks}");
        }

        _audio?.PlayOneShot(Pop);
        Confetti?.Play();
    }
}
