using System.Numerics;
using Paintball.Engine.Core;

namespace Paintball.Engine.Animation;

/// <summary>
/// Plays named animations on a figure and pulls its hands and feet towards IK goals. Each late frame it puts the
/// limbs back to their rest pose, samples the enabled animations, asks the <see cref="IAnimatorIK"/> components on
/// its object for goals, then solves every limb whose goal has a weight.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, Clip> clips = new(StringComparer.Ordinal);
    private readonly IKGoalState[] goals = new IKGoalState[4];
    private readonly Limb?[] limbs = new Limb?[4];
    private readonly Quaternion[][] restPoses = new Quaternion[4][];
    private readonly List<IAnimatorIK> listeners = new();

    public Animator()
    {
        for (var i = 0; i < goals.Length; i++)
            goals[i].Rotation = Quaternion.Identity;
    }

    /// <summary>Playback speed of every animation; 0 holds the current frame.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>How many IK passes ran; one per late frame while shown and enabled.</summary>
    public long IKPasses { get; private set; }

    protected internal override void LateUpdate()
    {
        RestoreRestPose();
        var dt = Host.Time.DeltaTime * Speed;
        foreach (var clip in clips.Values)
        {
            if (!clip.Enabled)
                continue;
            clip.Time += dt;
            clip.Sample(clip.Time);
        }
        listeners.Clear();
        Owner.GetComponents(listeners);
        IKPasses++;
        foreach (var listener in listeners)
        {
            if (listener is Component { IsActiveAndEnabled: false })
                continue;
            listener.OnAnimatorIK(0);
        }
        for (var i = 0; i < limbs.Length; i++)
            ApplyGoal(i);
    }

    /// <summary>Adds an animation under a name; <paramref name="sample"/> poses the figure at a time in seconds.</summary>
    public void AddAnimation(string name, Action<float> sample, bool enabled = false)
    {
        ArgumentNullException.ThrowIfNull(sample);
        clips[name] = new Clip(sample) { Enabled = enabled };
    }

    /// <summary>Starts (from its beginning) or stops the animation of that name; unknown names are ignored.</summary>
    public void SetAnimationEnabled(string name, bool enabled)
    {
        if (!clips.TryGetValue(name, out var clip) || clip.Enabled == enabled)
            return;
        clip.Enabled = enabled;
        clip.Time = 0f;
    }

    public bool IsAnimationEnabled(string name) => clips.TryGetValue(name, out var clip) && clip.Enabled;

    /// <summary>Binds a limb chain to a goal; its current pose becomes the rest pose restored every frame.</summary>
    public void SetLimb(AvatarIKGoal goal, Limb limb)
    {
        ArgumentNullException.ThrowIfNull(limb);
        limbs[(int)goal] = limb;
        restPoses[(int)goal] = new[]
        {
            limb.Upper.Transform.LocalRotation,
            limb.Lower.Transform.LocalRotation,
            limb.End.Transform.LocalRotation,
        };
    }

    public Limb? GetLimb(AvatarIKGoal goal) => limbs[(int)goal];

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => goals[(int)goal].Position = position;

    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => goals[(int)goal].Rotation = Quaternion.Normalize(rotation);

    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => goals[(int)goal].PositionWeight = Weight(weight);

    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => goals[(int)goal].RotationWeight = Weight(weight);

    public Vector3 GetIKPosition(AvatarIKGoal goal) => goals[(int)goal].Position;

    public Quaternion GetIKRotation(AvatarIKGoal goal) => goals[(int)goal].Rotation;

    public float GetIKPositionWeight(AvatarIKGoal goal) => goals[(int)goal].PositionWeight;

    public float GetIKRotationWeight(AvatarIKGoal goal) => goals[(int)goal].RotationWeight;

    private void RestoreRestPose()
    {
        for (var i = 0; i < limbs.Length; i++)
        {
            if (limbs[i] is not { } limb)
                continue;
            var rest = restPoses[i];
            limb.Upper.Transform.LocalRotation = rest[0];
            limb.Lower.Transform.LocalRotation = rest[1];
            limb.End.Transform.LocalRotation = rest[2];
        }
    }

    private void ApplyGoal(int index)
    {
        if (limbs[index] is not { } limb)
            return;
        var goal = goals[index];
        if (goal.PositionWeight > 0f)
        {
            var current = limb.End.Transform.Position;
            TwoBoneSolver.Solve(limb, Vector3.Lerp(current, goal.Position, goal.PositionWeight));
        }
        if (goal.RotationWeight > 0f)
        {
            var end = limb.End.Transform;
            end.Rotation = Quaternion.Slerp(end.Rotation, goal.Rotation, goal.RotationWeight);
        }
    }

    // NaN or out-of-range weights from a careless caller must not poison the pose.
    private static float Weight(float weight) => float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;

    private sealed class Clip(Action<float> sample)
    {
        public bool Enabled;
        public float Time;

        public void Sample(float time) => sample(time);
    }
}
