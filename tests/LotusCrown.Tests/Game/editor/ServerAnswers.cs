using LotusCrown.Platform;

namespace LotusCrown.Tests.Game.editor;

/// <summary>Frames for a game that waits on the editor server, which answers on threads of its own.</summary>
static class ServerAnswers
{
    /// <summary>Runs frames until the condition holds, leaving the server's threads time to answer between them while a
    /// request waits for its reply; whether it held before the bound (some seconds of waiting for a reply). Frames
    /// that wait on nothing but frames run at once.</summary>
    public static bool Pump(HeadlessHost host, Func<bool> condition)
    {
        for (int i = 0; i < 3000 && !condition(); i++)
        {
            host.RunFrame();
            if (Http.RunningCount > 0) Thread.Sleep(2);
        }
        return condition();
    }
}
