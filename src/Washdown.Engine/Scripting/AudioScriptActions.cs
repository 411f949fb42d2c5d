using System.Globalization;
using Washdown.Engine.Audio;

namespace Washdown.Engine.Scripting;

/// <summary>
/// <c>expect volume NAME VALUE</c>: the audio source on NAME would reach the device at VALUE (0 to 1), its own
/// volume times its group's volume, 0 while the group is muted.
/// </summary>
internal static class AudioScriptActions
{
    private const float Tolerance = 0.001f;

    public static void Register(ScriptActions actions) => actions.Register("expect volume", line =>
    {
        line.Expect(2, "expect volume NAME VALUE");
        string name = line.Arguments[0];
        string text = line.Arguments[1];
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float expected) || expected is < 0 or > 1)
            throw line.Fail("a volume from 0 to 1", $"'{text}'");
        return ScriptSteps.Instant(c =>
        {
            var obj = c.RequireObject(name);
            var source = obj.GetComponent<AudioSource>() ?? throw c.Line.Fail($"an audio source on '{obj.Path}'", "none");
            float found = source.OutputVolume;
            if (MathF.Abs(found - expected) > Tolerance)
                throw c.Line.Fail($"volume {text}", found.ToString("0.###", CultureInfo.InvariantCulture));
        });
    });
}
