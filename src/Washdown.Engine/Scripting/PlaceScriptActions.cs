using System.Globalization;
using System.Numerics;

namespace Washdown.Engine.Scripting;

/// <summary>
/// <c>expect near NAME TARGET METRES</c>: the world position of NAME lies within METRES of TARGET's, on the
/// ground plane (heights are left out, so a vehicle's origin and a marker on the road compare fairly).
/// </summary>
internal static class PlaceScriptActions
{
    public static void Register(ScriptActions actions) => actions.Register("expect near", line =>
    {
        line.Expect(3, "expect near NAME TARGET METRES");
        string name = line.Arguments[0];
        string target = line.Arguments[1];
        string text = line.Arguments[2];
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float metres) || metres < 0)
            throw line.Fail("a distance in metres, 0 or more", $"'{text}'");
        return ScriptSteps.Instant(c =>
        {
            var from = c.RequireObject(name).Transform.Position;
            var to = c.RequireObject(target).Transform.Position;
            float found = Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z));
            if (found > metres)
                throw c.Line.Fail($"'{name}' within {text} m of '{target}'", found.ToString("0.##", CultureInfo.InvariantCulture) + " m");
        });
    });
}
