using Outrider.Engine.Core;

namespace Outrider.Game.Cameras;

/// <summary>Cycles a list of cameras (or camera rigs) for a button, one live at a time.</summary>
public sealed class CameraSwitch : Behaviour
{
    public GameObject?[] objects = [];

    private int m_CurrentActiveObject;

    protected override void Awake()
    {
        // Only the first four are set up; any further entry keeps what the scene gave it until its turn.
        for (var i = 0; i < objects.Length && i < 4; i++)
            objects[i]?.SetActive(i == 0);
    }

    /// <summary>Shows the next camera, back to the first after the last.</summary>
    public void NextCamera()
    {
        if (objects.Length == 0)
            return;
        var next = m_CurrentActiveObject + 1 >= objects.Length ? 0 : m_CurrentActiveObject + 1;
        ShowOnly(objects, next);
        m_CurrentActiveObject = next;
    }

    /// <summary>Switches off every entry but <paramref name="index"/>, then switches that one on.</summary>
    internal static void ShowOnly(GameObject?[] entries, int index)
    {
        // Off first, so two cameras are never live together and an entry listed twice still ends up on.
        for (var i = 0; i < entries.Length; i++)
        {
            if (i != index && entries[i] != entries[index])
                entries[i]?.SetActive(false);
        }

        entries[index]?.SetActive(true);
    }
}
