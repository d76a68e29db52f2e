using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Relay.Tests")]
[assembly: InternalsVisibleTo("Game.Tests")]
