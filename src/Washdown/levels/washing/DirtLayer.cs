using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Rendering;

namespace Washdown.Levels.Washing;

/// <summary>
/// The washed vehicle's dirt: a grid of fine mud spots laid over the faces of its body panels before the
/// first frame. Brushes scrub the spots they rest on long enough to foam, the shower rinses foam away and
/// only soaks the mud it finds. Under the spots the body's dirty texture is a thin road film that goes only when the
/// clean texture is applied, and everything left goes with it, so the car is fully clean at that moment
/// and never before. Once the brushes stop, the spots they missed glow until then. A vehicle that is not
/// docked on the washing position is never touched.
/// </summary>
[NeedsOnObject(typeof(ManagingSomeHow))]
public sealed class DirtLayer : Component
{
    /// <summary>The share of the dirt in the film under the spots.</summary>
    public const float FilmShare = 0.1f;
    private const float FoamClean = 0.8f;
    private const float SoakedClean = 0.3f;
    private const float SoakSeconds = 2.5f;
    // Faces thinner than this are trim; they carry no spot.
    private const float SmallestFace = 0.15f;
    private const float LowerLift = 0.006f;
    private const float UpperLift = 0.011f;
    private static readonly Color MissedColor = new(1f, 0.36f, 0.04f, 0.99f);
    private static readonly Color MissedFlash = new(1f, 0.68f, 0.16f, 0.99f);

    /// <summary>The body panels the spots cover; every other renderer of the vehicle hides the spots it covers.</summary>
    public MeshRenderer[] Panels = [];
    public float SpotSize = 0.3f;
    [RequiredInScene]
    public Material? Mud;
    [RequiredInScene]
    public Material? Soaked;
    [RequiredInScene]
    public Material? Foam;
    [RequiredInScene]
    public Material? Missed;

    private Spot[] _spots = [];
    private Matrix4x4[] _panelToWorld = [];
    private bool[] _panelPlaced = [];
    private bool[] _panelMoved = [];
    private int _spotPercent;
    private bool _filmGone;
    private bool _highlighted;
    private float _pulseTime;

    public int SpotCount => _spots.Length;

    /// <summary>How clean the vehicle is, 0 to 100; 100 only once the clean texture is applied.</summary>
    public int CleanPercent { get; private set; }

    /// <summary>How much of the mud the brushes and the water had taken off when the clean texture was applied, 0 to 100.</summary>
    public int WashedPercent { get; private set; }

    /// <summary>Whether the clean texture has been applied.</summary>
    public bool IsClean => _filmGone;

    /// <summary>Whether the spots the brushes missed are glowing.</summary>
    public bool ShowsMissedSpots => _highlighted;

    /// <summary>Spots that are still mud, soaked or not.</summary>
    public int DirtySpotCount { get; private set; }

    protected override void OnStarted()
    {
        var others = new List<MeshRenderer>();
        SceneObject.GetComponentsInChildren(others, includeInactive: true);
        var cells = new List<Cell>();
        for (int p = 0; p < Panels.Length; p++) FindCells(p, others, cells);
        // Neighbours overlap a little, so every other cell lies a touch higher and is made later: drawn after
        // the lower ones, its soft rim blends over them instead of being cut off by their depth.
        var spots = new List<Spot>(cells.Count);
        foreach (bool upper in (ReadOnlySpan<bool>)[false, true])
            foreach (var cell in cells)
                if (cell.Upper == upper) spots.Add(MakeSpot(cell, spots.Count));
        _spots = [.. spots];
        _panelToWorld = new Matrix4x4[Panels.Length];
        _panelPlaced = new bool[Panels.Length];
        _panelMoved = new bool[Panels.Length];
        float top = 0f;
        foreach (var spot in _spots) top = MathF.Max(top, spot.Height);
        for (int i = 0; i < _spots.Length; i++)
        {
            // Caked spots need a brush on them a little longer than others, so a pass thins the mud out before it clears it.
            _spots[i].ScrubAfter = 0.2f + 0.3f * SeededFraction.Of(i, 11);
            // Water runs down: high spots rinse first, the sills last, with a little scatter.
            _spots[i].RinseAfter = 0.8f + 4.5f * (1f - _spots[i].Height / MathF.Max(top, 0.01f)) + 1.5f * SeededFraction.Of(i, 7);
        }
        Recount();
    }

    protected override void OnFrame()
    {
        if (!_highlighted || Missed is null) return;
        _pulseTime += Engine.Time.DeltaTime;
        float glow = 0.5f + 0.5f * MathF.Sin(_pulseTime * 6f);
        Missed.Color = Color.Lerp(MissedColor, MissedFlash, glow);
    }

    /// <summary>A brush or the shower reaches over the vehicle for <paramref name="seconds"/>.</summary>
    public void Touch(WashReach reach, float seconds)
    {
        if (_filmGone || GetComponent<ManagingSomeHow>() is not { DockedAt: not null }) return;
        // One placement per panel for the whole pass; the spots are fixed in their panels' space, so their world
        // centres and normals are worked out again only when their panel has moved.
        for (int p = 0; p < Panels.Length; p++)
        {
            var placed = Panels[p].Transform.LocalToWorld;
            _panelMoved[p] = !_panelPlaced[p] || placed != _panelToWorld[p];
            _panelToWorld[p] = placed;
            _panelPlaced[p] = true;
        }
        bool changed = false;
        bool rinses = reach.Rinses;
        foreach (var spot in _spots)
        {
            if (spot.State == SpotState.Rinsed) continue;
            if (_panelMoved[spot.Panel])
            {
                var toWorld = _panelToWorld[spot.Panel];
                spot.WorldCentre = Vector3.Transform(spot.LocalCentre, toWorld);
                spot.WorldNormal = Vector3.TransformNormal(spot.LocalNormal, toWorld);
            }
            // A brush leaves foam as it is: asked before the reach test, which most of a pass is.
            if (!rinses && spot.State == SpotState.Foam) continue;
            if (!reach.Reaches(spot.WorldCentre, spot.WorldNormal)) continue;
            if (!rinses)
            {
                spot.Scrubbed += seconds;
                if (spot.Scrubbed < spot.ScrubAfter) continue;
                Set(spot, SpotState.Foam);
                changed = true;
                continue;
            }
            spot.Wet += seconds;
            if (spot.State == SpotState.Foam && spot.Wet >= spot.RinseAfter) { Set(spot, SpotState.Rinsed); changed = true; }
            else if (spot.State == SpotState.Mud && spot.Wet >= SoakSeconds) { Set(spot, SpotState.Soaked); changed = true; }
        }
        if (changed) Recount();
    }

    /// <summary>The brushes have stopped: what they missed glows until the clean texture is applied.</summary>
    public void HighlightMissed()
    {
        if (_filmGone || GetComponent<ManagingSomeHow>() is not { DockedAt: not null }) return;
        _highlighted = true;
        foreach (var spot in _spots) Show(spot);
    }

    /// <summary>The clean texture is applied: the film and every spot left go at once.</summary>
    public void RinseAll()
    {
        if (_filmGone) return;
        WashedPercent = _spotPercent;
        _filmGone = true;
        _highlighted = false;
        foreach (var spot in _spots) Set(spot, SpotState.Rinsed);
        Recount();
    }

    private void Set(Spot spot, SpotState state)
    {
        spot.State = state;
        Show(spot);
    }

    private void Show(Spot spot)
    {
        if (spot.State == SpotState.Rinsed)
        {
            // Switching the renderer off, not its object, keeps the rinse free of the hierarchy walk's garbage.
            spot.Renderer.Enabled = false;
            return;
        }
        spot.Renderer.Material = spot.State switch
        {
            SpotState.Foam => Foam,
            _ when _highlighted => Missed,
            SpotState.Soaked => Soaked,
            _ => Mud,
        };
    }

    private void Recount()
    {
        float sum = 0f;
        int dirty = 0;
        foreach (var spot in _spots)
        {
            sum += spot.State switch { SpotState.Rinsed => 1f, SpotState.Foam => FoamClean, SpotState.Soaked => SoakedClean, _ => 0f };
            if (spot.State is SpotState.Mud or SpotState.Soaked) dirty++;
        }
        DirtySpotCount = dirty;
        float spots = _spots.Length == 0 ? 1f : sum / _spots.Length;
        _spotPercent = Math.Clamp((int)MathF.Floor(spots * 100f + 0.001f), 0, 100);
        float clean = (1f - FilmShare) * spots + (_filmGone ? FilmShare : 0f);
        CleanPercent = Math.Clamp((int)MathF.Floor(clean * 100f + 0.001f), 0, 100);
    }

    /// <summary>One cell of each face of the panel at <paramref name="panelIndex"/> but its underside, skipping cells another renderer covers.</summary>
    private void FindCells(int panelIndex, List<MeshRenderer> others, List<Cell> cells)
    {
        var panel = Panels[panelIndex];
        var size = panel.Size;
        for (int axis = 0; axis < 3; axis++)
        {
            foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
            {
                if (axis == 1 && side < 0) continue;
                int u = (axis + 1) % 3, v = (axis + 2) % 3;
                float sizeU = Along(size, u), sizeV = Along(size, v);
                if (sizeU < SmallestFace || sizeV < SmallestFace) continue;
                int cellsU = Math.Max(1, (int)MathF.Round(sizeU / SpotSize));
                int cellsV = Math.Max(1, (int)MathF.Round(sizeV / SpotSize));
                var normal = Axis(axis) * side;
                for (int i = 0; i < cellsU; i++)
                    for (int j = 0; j < cellsV; j++)
                    {
                        var centre = panel.Offset + normal * (Along(size, axis) / 2)
                            + Axis(u) * (((i + 0.5f) / cellsU - 0.5f) * sizeU)
                            + Axis(v) * (((j + 0.5f) / cellsV - 0.5f) * sizeV);
                        var probe = panel.Transform.TransformPoint(centre + normal * 0.02f);
                        if (Covered(probe, panel, others)) continue;
                        var extent = Axis(u) * (sizeU / cellsU) + Axis(v) * (sizeV / cellsV);
                        cells.Add(new Cell(panelIndex, centre, normal, extent, (i + j) % 2 == 1));
                    }
            }
        }
    }

    private Spot MakeSpot(Cell cell, int index)
    {
        var panel = Panels[cell.Panel];
        var spotObject = Engine.CreateObject("DirtSpot", panel.SceneObject);
        // Quarter turns about the normal vary the one splat texture.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2 * (int)(SeededFraction.Of(index, 3) * 4));
        var rotation = FromUp(cell.Normal) * turn;
        var localCentre = cell.Centre + cell.Normal * (cell.Upper ? UpperLift : LowerLift);
        spotObject.Transform.LocalPosition = localCentre;
        spotObject.Transform.LocalRotation = rotation;
        float scale = 1.12f + 0.16f * SeededFraction.Of(index, 5);
        var renderer = spotObject.AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.Quad;
        renderer.Size = new Vector3(Extent(Rotations.Rotate(rotation, Vector3.UnitX), cell.Extent), 1f, Extent(Rotations.Rotate(rotation, Vector3.UnitZ), cell.Extent)) * scale;
        renderer.Material = Mud;
        return new Spot(renderer, cell.Panel, localCentre, cell.Normal, panel.Transform.TransformPoint(localCentre).Y - Transform.Position.Y);
    }

    private static bool Covered(Vector3 world, MeshRenderer panel, List<MeshRenderer> others)
    {
        foreach (var other in others)
        {
            if (other == panel) continue;
            var local = other.Transform.InverseTransformPoint(world) - other.Offset;
            var half = other.Size / 2;
            if (MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z) return true;
        }
        return false;
    }

    private static Vector3 Axis(int axis) => axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    // Not the vector's indexer: its vector code has this method's precompiled body refused on a machine with wider
    // vector instructions, leaving it to the first, unoptimised tier in every washing level's load.
    private static float Along(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    // The turn that carries a quad's face, which looks along +Y, onto the outward normal of a box face.
    private static Quaternion FromUp(Vector3 normal)
    {
        float dot = Vector3.Dot(Vector3.UnitY, normal);
        if (dot > 0.999f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, normal)), MathF.Acos(dot));
    }

    // The cell's size along whichever panel axis a quad axis was turned onto.
    private static float Extent(Vector3 turnedAxis, Vector3 cell)
    {
        var a = Vector3.Abs(turnedAxis);
        return a.X >= a.Y && a.X >= a.Z ? cell.X : a.Y >= a.Z ? cell.Y : cell.Z;
    }

    private enum SpotState : byte { Mud, Soaked, Foam, Rinsed }

    /// <summary>Where a spot goes: on which panel, its centre and outward normal in the panel's space, the cell's size.</summary>
    private readonly record struct Cell(int Panel, Vector3 Centre, Vector3 Normal, Vector3 Extent, bool Upper);

    private sealed class Spot(MeshRenderer renderer, int panel, Vector3 localCentre, Vector3 localNormal, float height)
    {
        public MeshRenderer Renderer { get; } = renderer;
        /// <summary>Index in <see cref="Panels"/> of the panel it lies on, and its centre and outward normal there.</summary>
        public int Panel { get; } = panel;
        public Vector3 LocalCentre { get; } = localCentre;
        public Vector3 LocalNormal { get; } = localNormal;
        /// <summary>Height above the vehicle's origin when laid.</summary>
        public float Height { get; } = height;
        public SpotState State { get; set; }
        public float Scrubbed { get; set; }
        public float ScrubAfter { get; set; }
        public float Wet { get; set; }
        public float RinseAfter { get; set; }
        /// <summary>Centre and outward normal in world space, where its panel stood at the last pass.</summary>
        public Vector3 WorldCentre { get; set; }
        public Vector3 WorldNormal { get; set; }
    }
}
