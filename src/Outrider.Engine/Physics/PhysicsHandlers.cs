namespace Outrider.Engine.Physics;

/// <summary>
/// A behaviour that wants to hear about triggers: another collider entered or left a trigger this
/// object (or its body) has, or this object entered or left one. Implement only the hooks you need.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other)
    {
    }

    void OnTriggerExit(Collider other)
    {
    }
}

/// <summary>A behaviour that wants to hear when this object's body (or collider) starts and stops touching a solid collider.</summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision)
    {
    }

    void OnCollisionExit(Collision collision)
    {
    }
}
