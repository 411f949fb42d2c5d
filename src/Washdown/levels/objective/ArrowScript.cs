using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Rendering;

namespace Washdown.Levels.Objective;

/// <summary>
/// The guide arrow: points at the target of the objective in progress, element n of <see cref="target"/>
/// while n objectives are achieved, and hides once the level has ended. It reads the achieved count only
/// in <see cref="SetTarget"/>, which the rider calls after each delivery.
/// </summary>
public sealed class ArrowScript : Component
{
    public Transform[] target = [];
    private int count;
    private readonly List<MeshRenderer> _renderers = [];
    private ComponentLookup<LevelHandler> _level;

    /// <summary>The index of the target pointed at.</summary>
    public int TargetIndex => count;

    /// <summary>Whether the arrow is drawn.</summary>
    public bool IsShown => _renderers.Count > 0 && _renderers[0].Enabled;

    protected override void OnStarted()
    {
        // The arrow is built of a shaft and a head; they show and hide together.
        SceneObject.GetComponentsInChildren(_renderers, includeInactive: true);
        SetTarget();
    }

    public void SetTarget()
    {
        count = Engine.FindComponent<LevelHandler>()!.AchievedLevelObjectives;
        Engine.Log.Info("Achieved count " + count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (count < target.Length)
        {
            target[count].SceneObject.SetActive(true);
            ShowRenderers(true);
            PointAt(target[count].Position);
        }
        else ShowRenderers(false);
    }

    protected override void OnFrame()
    {
        if (_level.Get(Engine)!.isGameCompleteTrue)
        {
            ShowRenderers(false);
            return;
        }
        if (count < target.Length && target[count].SceneObject.ActiveSelf) PointAt(target[count].Position);
    }

    /// <summary>Turns the arrow about the vertical only, so it points along the ground even at a target right below it.</summary>
    private void PointAt(Vector3 place)
    {
        var own = Transform.Position;
        if (MathF.Abs(place.X - own.X) + MathF.Abs(place.Z - own.Z) < 1e-3f) return;
        Transform.LookAt(new Vector3(place.X, own.Y, place.Z));
    }

    private void ShowRenderers(bool shown)
    {
        for (int i = 0; i < _renderers.Count; i++) _renderers[i].Enabled = shown;
    }
}
