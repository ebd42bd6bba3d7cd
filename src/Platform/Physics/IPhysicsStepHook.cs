namespace Kerbline.Platform.Physics;

/// <summary>Work that must run inside every physics step, after transforms are pushed and before the solver (vehicles).</summary>
internal interface IPhysicsStepHook
{
    void BeforeSolve(PhysicsWorld world, float dt);

    /// <summary>After the solver and the write-back of poses, before contacts are reported.</summary>
    void AfterSolve(PhysicsWorld world);
}
