using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// A developer operation on Ctrl and a key while its object is shown. Only with the --dev-keys option: a player
/// pressing the keys by chance gets nothing.
/// </summary>
public class DeveloperKey : Behaviour
{
    public Key m_key;
    public Action? m_action;

    public DeveloperKey Bind(Key key, Action action)
    {
        m_key = key;
        m_action = action;
        return this;
    }

    protected override void Update()
    {
        if (!Boot.Options.DevKeys || !Input.GetKeyDown(m_key)) return;
        if (Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl)) m_action?.Invoke();
    }
}
