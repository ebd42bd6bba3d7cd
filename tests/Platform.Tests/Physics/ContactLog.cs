/*
 * Appends one string per physics callback in order of arrival, so that tests can count exact
 * matches or compare positions in the list.
 */
using Kerbline.Platform.Core;

namespace Kerbline.Platform.Tests.Physics;

/// <summary>Records every contact callback it gets, as "kind:otherName".</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> Events = new();
    public Action<ContactLog, SceneObject>? OnEnter { get; set; }

    public int Count(string e) => Events.Count(x => x == e);

    /// <summary>
    /// Logged before OnEnter runs, so the entry stands even when the handler deactivates or
    /// destroys the other object.
    /// </summary>
    protected override void OnTriggerEnter(SceneObject other) { Events.Add("enter:" + other.Name); OnEnter?.Invoke(this, other); }
    protected override void OnTriggerStay(SceneObject other) => Events.Add("stay:" + other.Name);
    protected override void OnTriggerExit(SceneObject other) => Events.Add("exit:" + other.Name);
    protected override void OnCollisionEnter(Collision c) => Events.Add("hit:" + c.Other.Name + ":" + c.Other.Tag);
}
