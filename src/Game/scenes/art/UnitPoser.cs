using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;

namespace PawsAndBows.Scenes.Art;

/// <summary>
/// Procedural animation of a unit model. Every frame it reads the state name and normalized time
/// from an <see cref="IPoseSource"/> above it (or beside the model), and poses the named parts as
/// offsets from their rest pose. It writes only local positions and rotations of the parts, the
/// model root's scale (squash) and the fists' scale (kept round while the game stretches an arm);
/// it never writes an arm's scale. A state change first puts every part back at rest.
/// Without a source the unit idles on the game clock; an empty state holds the current pose.
/// </summary>
public sealed class UnitPoser : Behaviour
{
    private const int Model = 0, Torso = 1, Head = 2, LegFL = 3, LegFR = 4, LegBL = 5, LegBR = 6, LegL = 7, LegR = 8,
        ArmL = 9, ArmR = 10, Bow = 11, Tail = 12, WingL = 13, WingR = 14, HandL = 15, HandR = 16, Count = 17;

    private const float IdlePeriod = 2f;
    private const float FlyHeight = 0.6f;
    private const int SearchInterval = 15;

    private static readonly string[] PartNames =
    [
        UnitParts.Model, UnitParts.Torso, UnitParts.Head, UnitParts.LegFrontLeft, UnitParts.LegFrontRight,
        UnitParts.LegBackLeft, UnitParts.LegBackRight, UnitParts.LegLeft, UnitParts.LegRight, UnitParts.ArmLeft,
        UnitParts.ArmRight, UnitParts.Bow, UnitParts.Tail, UnitParts.WingLeft, UnitParts.WingRight,
        UnitParts.HandLeft, UnitParts.HandRight,
    ];

    private readonly Transform?[] _parts = new Transform?[Count];
    private readonly Vector3[] _restPos = new Vector3[Count];
    private readonly Quaternion[] _restRot = new Quaternion[Count];
    private readonly Vector3[] _restScale = new Vector3[Count];
    private readonly Vector3[] _offPos = new Vector3[Count];
    private readonly Vector3[] _offRot = new Vector3[Count];
    private Vector3 _squash = Vector3.One;
    // The last turned rotation of each part and the offset it came from: a pose that holds (a paused game,
    // a finished fall) reuses it instead of building the same quaternion again.
    private readonly Vector3[] _turnedFrom = new Vector3[Count];
    private readonly Quaternion[] _turned = new Quaternion[Count];
    private readonly bool[] _hasTurned = new bool[Count];
    // The time and the parts' highest version right after the last pose: while the clock stands still (an ad
    // holds the game) and nothing else has touched a part, posing again would write the very same values.
    private bool _posed;
    private float _posedAt;
    private long _posedVersion;
    private float _posedLieHeight;

    private IPoseSource? _source;
    private int _searchCountdown;
    private string? _state;
    private PoseMode _mode = PoseMode.Idle;
    private int _variant = 1;
    private bool _cached;
    private bool _animal;
    private bool _bow;
    private float _armPitch;
    private float _size = 1f;

    private enum PoseMode { Idle, Walk, Attack, FlyUp, Flying, FlyDown, Die, Victory }

    /// <summary>Half the torso's width in model units: how high the body lies once it has fallen on its side.</summary>
    public float LieHeight { get; set; } = 0.25f;

    /// <summary>The state source; found on an ancestor or a sibling of the model when not set.</summary>
    public IPoseSource? Source
    {
        get => _source;
        set => _source = value;
    }

    /// <summary>The state last posed, or null before the first frame.</summary>
    public string? CurrentState => _state;

    protected override void Awake() => CacheParts();

    /// <summary>Finds the named parts under the model and records their rest pose.</summary>
    public void CacheParts()
    {
        _parts[Model] = Transform;
        for (int i = 1; i < Count; i++) _parts[i] = FindDeep(Transform, PartNames[i]);
        for (int i = 0; i < Count; i++)
        {
            var p = _parts[i];
            if (p is null) continue;
            _restPos[i] = p.LocalPosition;
            _restRot[i] = p.LocalRotation;
            _restScale[i] = p.LocalScale;
        }
        _animal = _parts[LegFL] is not null;
        _bow = _parts[Bow] is not null;
        var armPitch = _parts[ArmL] is not null ? MathUtil.ToEuler(_restRot[ArmL]).X : 0f;
        _armPitch = armPitch > 180f ? armPitch - 360f : armPitch;
        _size = _restScale[Model].Y;
        Array.Clear(_hasTurned);
        _posed = false;
        _cached = true;
    }

    /// <summary>Puts every part back at its rest pose.</summary>
    public void RestorePose()
    {
        if (!_cached) return;
        for (int i = 0; i < Count; i++)
        {
            var p = _parts[i];
            if (p is null) continue;
            p.LocalPosition = _restPos[i];
            p.LocalRotation = _restRot[i];
            if (i == Model || i == HandL || i == HandR) p.LocalScale = _restScale[i];
        }
    }

    protected override void Update()
    {
        if (!_cached) CacheParts();
        var src = _source ?? FindSource();
        string state;
        float t;
        if (src is null)
        {
            state = "idle";
            t = (float)(Time.Time / IdlePeriod);
        }
        else
        {
            state = src.State;
            if (string.IsNullOrEmpty(state)) return;
            t = src.NormalizedTime;
            if (!float.IsFinite(t)) t = 0f;
        }

        if (_posed && BitConverter.SingleToInt32Bits(t) == BitConverter.SingleToInt32Bits(_posedAt)
            && string.Equals(state, _state, StringComparison.Ordinal) && LieHeight == _posedLieHeight && !PartsTouched()) return;

        if (!string.Equals(state, _state, StringComparison.Ordinal))
        {
            RestorePose();
            _state = state;
            _mode = ModeOf(state, out _variant);
        }

        Array.Clear(_offPos);
        Array.Clear(_offRot);
        _squash = Vector3.One;
        switch (_mode)
        {
            case PoseMode.Walk: Walk(Frac(t)); break;
            case PoseMode.Attack: Attack(Clamp01(t)); break;
            case PoseMode.FlyUp: FlyUp(Clamp01(t)); break;
            case PoseMode.Flying: Flying(Frac(t)); break;
            case PoseMode.FlyDown: FlyDown(Clamp01(t)); break;
            case PoseMode.Die: Die(Clamp01(t)); break;
            case PoseMode.Victory: Victory(Frac(t)); break;
            default: Idle(Frac(t)); break;
        }
        Apply();
        long version = 0;
        foreach (var p in _parts)
            if (p is not null && p.Version > version) version = p.Version;
        _posedVersion = version;
        _posedAt = t;
        _posedLieHeight = LieHeight;
        _posed = true;
    }

    private bool PartsTouched()
    {
        foreach (var p in _parts)
            if (p is not null && p.Version > _posedVersion) return true;
        return false;
    }

    private static PoseMode ModeOf(string state, out int variant)
    {
        variant = 1;
        switch (state)
        {
            case "walk": return PoseMode.Walk;
            case "fly_up": return PoseMode.FlyUp;
            case "flying": return PoseMode.Flying;
            case "fly_down": return PoseMode.FlyDown;
            case "die": return PoseMode.Die;
            case "victory": return PoseMode.Victory;
        }
        if (state.StartsWith("attack", StringComparison.Ordinal))
        {
            variant = state.EndsWith('2') ? 2 : 1;
            return PoseMode.Attack;
        }
        return PoseMode.Idle;
    }

    private IPoseSource? FindSource()
    {
        if (--_searchCountdown > 0) return null;
        _searchCountdown = SearchInterval;
        var found = Owner.GetComponentInParent<IPoseSource>();
        var parent = Transform.Parent;
        if (found is null && parent is not null)
        {
            for (int i = 0; i < parent.ChildCount && found is null; i++)
                found = parent.GetChild(i).Owner.GetComponent<IPoseSource>();
        }
        _source = found;
        return found;
    }

    private void Apply()
    {
        for (int i = 0; i < HandL; i++)
        {
            var p = _parts[i];
            if (p is null) continue;
            var rot = _offRot[i];
            if (i == ArmL || i == ArmR) rot = FollowStretch(p, rot);
            p.LocalPosition = _restPos[i] + _offPos[i];
            p.LocalRotation = rot == Vector3.Zero ? _restRot[i] : Turned(i, rot);
        }
        _parts[Model]!.LocalScale = _restScale[Model] * _squash;
        KeepRound(HandL, ArmL);
        KeepRound(HandR, ArmR);
    }

    private Quaternion Turned(int part, Vector3 rot)
    {
        if (_hasTurned[part] && SameBits(_turnedFrom[part], rot)) return _turned[part];
        var q = _restRot[part] * MathUtil.Euler(rot);
        _turnedFrom[part] = rot;
        _turned[part] = q;
        _hasTurned[part] = true;
        return q;
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    /// <summary>While the game stretches an arm, point it straight ahead so it reaches the target.</summary>
    private Vector3 FollowStretch(Transform arm, Vector3 rot)
    {
        float z = arm.LocalScale.Z;
        if (z <= 1.02f) return rot;
        float k = Clamp01((z - 1f) / 0.3f);
        return new Vector3(MathUtil.LerpUnclamped(rot.X, -_armPitch, k), rot.Y * (1f - k), rot.Z * (1f - k));
    }

    private void KeepRound(int hand, int arm)
    {
        var h = _parts[hand];
        var a = _parts[arm];
        if (h is null || a is null) return;
        float z = a.LocalScale.Z;
        var rs = _restScale[hand];
        h.LocalScale = new Vector3(rs.X, rs.Y, z > 1e-3f ? rs.Z / z : rs.Z);
    }

    // ---- poses: offsets in model units (rotations in degrees) from the rest pose ----

    private void Idle(float t)
    {
        float w = MathF.Tau * t;
        _offPos[Torso].Y = 0.012f * MathF.Sin(w);
        _offRot[Head].X = 2.5f * MathF.Sin(w + 0.8f);
        _offRot[Tail].Y = 14f * MathF.Sin(2f * w);
        Wings(4f * MathF.Sin(w));
        _offRot[ArmL].X = _offRot[ArmR].X = 3f * MathF.Sin(w);
    }

    private void Walk(float t)
    {
        float w = MathF.Tau * t;
        float swing = MathF.Sin(w);
        if (_animal)
        {
            _offRot[LegFL].X = _offRot[LegBR].X = 28f * swing;
            _offRot[LegFR].X = _offRot[LegBL].X = -28f * swing;
            _offPos[Torso].Y = 0.03f * MathF.Abs(swing);
            _offRot[Torso].X = 2f * MathF.Sin(2f * w);
            _offRot[Head].X = -3f * MathF.Sin(2f * w);
            _offRot[Tail].Y = 20f * swing;
        }
        else
        {
            _offRot[LegL].X = 26f * swing;
            _offRot[LegR].X = -26f * swing;
            float arms = _bow ? 18f : 6f;
            _offRot[ArmL].X = -arms * swing;
            _offRot[ArmR].X = arms * swing;
            _offPos[Torso].Y = 0.02f * MathF.Abs(swing);
            _offRot[Torso].Y = 4f * swing;
        }
        Wings(6f * MathF.Sin(2f * w));
    }

    private void Attack(float t)
    {
        if (_animal)
        {
            if (_variant == 2) Pounce(t); else Lunge(t);
        }
        else if (_bow) Shoot(_variant == 2 ? Clamp01(t * 1.2f) : t, _variant == 2);
        else Punch(t);
    }

    /// <summary>Crouch back, lunge forward with a bite, recover.</summary>
    private void Lunge(float t)
    {
        float a = Smooth(t / 0.35f), b = Smooth((t - 0.35f) / 0.2f), r = Smooth((t - 0.6f) / 0.4f);
        float crouch = a * (1f - b), lunge = b * (1f - r);
        _offPos[Model].Z = (-0.08f * crouch + 0.28f * lunge) * _size;
        _offPos[Torso].Y = -0.04f * crouch;
        _offRot[Torso].X = -8f * crouch + 12f * lunge;
        _offRot[Head].X = -18f * crouch + 24f * lunge;
        _offRot[LegFL].X = _offRot[LegFR].X = 12f * crouch - 28f * lunge;
        _offRot[LegBL].X = _offRot[LegBR].X = -10f * crouch + 12f * lunge;
        _offRot[Tail].X = -20f * crouch;
    }

    /// <summary>Rear up with a raised paw, slam down and bite.</summary>
    private void Pounce(float t)
    {
        float a = Smooth(t / 0.3f), b = Smooth((t - 0.3f) / 0.15f), r = Smooth((t - 0.55f) / 0.45f);
        float rear = a * (1f - b), slam = b * (1f - r);
        _offRot[Torso].X = -22f * rear + 10f * slam;
        _offPos[Torso].Y = 0.05f * rear;
        _offRot[Head].X = -10f * rear + 25f * slam;
        _offRot[LegFL].X = -70f * rear - 20f * slam;
        _offRot[LegFR].X = -50f * rear - 10f * slam;
        _offRot[LegBL].X = _offRot[LegBR].X = 15f * rear;
        _offPos[Model].Z = 0.15f * slam * _size;
        _offRot[Tail].Y = 25f * MathF.Sin(MathF.Tau * 3f * t) * rear;
        Wings(-25f * rear);
    }

    /// <summary>Raise the bow, draw the string back, release with a snap, lower.</summary>
    private void Shoot(float t, bool crouch)
    {
        float raise = Smooth(t / 0.3f), draw = Smooth((t - 0.3f) / 0.25f), rel = Clamp01((t - 0.55f) / 0.07f), back = Smooth((t - 0.65f) / 0.35f);
        float up = raise * (1f - back);
        _offRot[Torso].Y = 12f * up;
        _offRot[Torso].X = -3f * draw * (1f - back);
        if (crouch) _offPos[Torso].Y = -0.03f * up;
        _offRot[Head].Y = -10f * up;
        _offRot[ArmL].X = -_armPitch * up;
        _offRot[ArmL].Y = -12f * up;
        _offRot[Bow].X = _armPitch * up + 8f * MathF.Sin(MathF.PI * rel) * (1f - back);
        _offRot[ArmR].X = -_armPitch * up;
        _offRot[ArmR].Y = (-40f + 70f * draw + 25f * rel) * up;
    }

    /// <summary>Long arms: wind back, thrust both fists forward (the game stretches them), pull back.</summary>
    private void Punch(float t)
    {
        float r = Smooth((t - 0.8f) / 0.2f);
        if (_variant == 2)
        {
            float right = Smooth((t - 0.2f) / 0.15f) * (1f - r), left = Smooth((t - 0.38f) / 0.15f) * (1f - r);
            float windR = Smooth(t / 0.2f) * (1f - right), windL = Smooth(t / 0.38f) * (1f - left);
            _offRot[ArmR].X = -35f * windR - _armPitch * right;
            _offRot[ArmL].X = -35f * windL - _armPitch * left;
            _offRot[Torso].Y = 14f * right - 14f * left;
            _offPos[Model].Z = 0.05f * MathF.Max(left, right) * _size;
            return;
        }
        float wind = Smooth(t / 0.35f), thrust = Smooth((t - 0.35f) / 0.12f) * (1f - r);
        float pre = wind * (1f - Smooth((t - 0.35f) / 0.12f));
        _offRot[Torso].X = -8f * pre + 10f * thrust;
        // Level with the target even while the body leans into the blow.
        _offRot[ArmL].X = _offRot[ArmR].X = -35f * pre - (_armPitch + 10f) * thrust;
        _offPos[Model].Z = 0.06f * thrust * _size;
        _offRot[LegL].X = -12f * thrust;
        _offRot[LegR].X = 8f * thrust;
    }

    private void FlyUp(float t)
    {
        float e = OutQuad(t);
        _offPos[Model].Y = FlyHeight * e;
        Dangle(e, 0f);
        Wings(-20f * MathF.Sin(MathF.PI * 4f * t));
    }

    private void Flying(float t)
    {
        float w = MathF.Tau * t;
        _offPos[Model].Y = FlyHeight + 0.05f * MathF.Sin(w);
        Dangle(1f, MathF.Sin(2f * w));
        _offRot[Model].Z += 3f * MathF.Sin(w);
        Wings(-25f * MathF.Sin(3f * w));
    }

    private void FlyDown(float t)
    {
        if (t < 0.55f)
        {
            float u = t / 0.55f;
            _offPos[Model].Y = FlyHeight * (1f - u * u);
            Dangle(1f - u, 0f);
            return;
        }
        float v = (t - 0.55f) / 0.45f;
        float k = MathF.Sin(MathF.PI * v) * (1f - 0.4f * v);
        _squash = new Vector3(1f + 0.12f * k, 1f - 0.22f * k, 1f + 0.12f * k);
        _offPos[Torso].Y = -0.02f * k;
    }

    /// <summary>Held in the air: tilted, legs hanging, a little paddling.</summary>
    private void Dangle(float amount, float paddle)
    {
        _offRot[Model].X = 10f * amount;
        _offRot[Model].Z = 8f * amount;
        if (_animal)
        {
            _offRot[LegFL].X = _offRot[LegFR].X = -18f * amount + 12f * paddle;
            _offRot[LegBL].X = _offRot[LegBR].X = 18f * amount - 12f * paddle;
            _offRot[Tail].Y = 20f * paddle;
        }
        else
        {
            _offRot[LegL].X = 10f * amount + 14f * paddle;
            _offRot[LegR].X = -10f * amount - 14f * paddle;
            _offRot[ArmL].X = _offRot[ArmR].X = -25f * amount;
            _offRot[ArmL].Y = -20f * amount;
            _offRot[ArmR].Y = 20f * amount;
        }
    }

    /// <summary>Topple onto the left side, then sink a little into the ground; the last pose holds.</summary>
    private void Die(float t)
    {
        float f = OutQuad(Clamp01(t / 0.45f));
        float roll = 90f * f;
        float sink = 0.08f * Smooth((t - 0.45f) / 0.55f);
        _offRot[Model].Z = roll;
        _offPos[Model].Y = (LieHeight * MathF.Sin(roll * MathUtil.Deg2Rad) - sink) * _size;
        _offRot[Head].X = 15f * f;
        if (_animal)
        {
            _offRot[LegFL].X = _offRot[LegFR].X = -25f * f;
            _offRot[LegBL].X = _offRot[LegBR].X = 25f * f;
        }
        else
        {
            _offRot[ArmL].X = _offRot[ArmR].X = -0.6f * _armPitch * f;
            _offRot[LegL].X = 12f * f;
            _offRot[LegR].X = -8f * f;
        }
        Wings(60f * f); // folded, so they do not dig into the ground
    }

    /// <summary>Hop for joy; people throw their arms up, animals rear and wag.</summary>
    private void Victory(float t)
    {
        float w = MathF.Tau * t;
        float h = 4f * t * (1f - t);
        _offPos[Model].Y = 0.22f * h * _size;
        float land = t < 0.1f ? 1f - t / 0.1f : 0f;
        _squash = new Vector3(1f + 0.08f * land, 1f - 0.14f * land, 1f + 0.08f * land);
        if (_animal)
        {
            _offRot[Torso].X = -12f * h;
            _offRot[Head].X = -15f * h;
            _offRot[LegFL].X = _offRot[LegFR].X = -20f * h;
            _offRot[Tail].Y = 35f * MathF.Sin(4f * w);
        }
        else
        {
            float wave = 10f * MathF.Sin(2f * w);
            _offRot[ArmL].X = -80f - _armPitch + wave;
            _offRot[ArmR].X = -80f - _armPitch - wave;
            _offRot[ArmL].Y = -20f;
            _offRot[ArmR].Y = 20f;
            _offRot[LegL].X = 10f * h;
            _offRot[LegR].X = -10f * h;
            _offRot[Head].X = -8f * h;
        }
        Wings(-30f * MathF.Sin(2f * w));
    }

    /// <summary>Raises both wings by <paramref name="lift"/> degrees (negative lowers them).</summary>
    private void Wings(float lift)
    {
        _offRot[WingL].Z -= lift;
        _offRot[WingR].Z += lift;
    }

    private static Transform? FindDeep(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var c = root.GetChild(i);
            if (c.Name == name) return c;
            var deeper = FindDeep(c, name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    private static float Clamp01(float x) => x < 0f ? 0f : x > 1f ? 1f : x;

    private static float Frac(float x) => x - MathF.Floor(x);

    private static float Smooth(float x)
    {
        x = Clamp01(x);
        return x * x * (3f - 2f * x);
    }

    private static float OutQuad(float x) => x * (2f - x);
}
