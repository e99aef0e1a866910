namespace Lanternmoth.Engine;

public partial class DebugManager
{
    /// <summary>
    /// The upload's configuration under "debug_config". A plain class, not a record type: its text form is the
    /// class name, so a logged configuration never shows the chat or the token.
    /// </summary>
    [Serializable]
    public class RemoteConfigJson
    {
        /// <summary>Whether uploads are allowed.</summary>
        public bool enable;

        /// <summary>The chat that receives each uploaded file.</summary>
        public string chat = string.Empty;

        /// <summary>The bot's access token: a secret, empty as shipped.</summary>
        public string token = string.Empty;
    }

    /// <summary>The tester's file: the configuration's fields and the bot interface's address.</summary>
    [Serializable]
    sealed class LocalConfigJson
    {
        public bool enable;
        public string? chat;
        public string? token;
        public string? server;
    }
}
