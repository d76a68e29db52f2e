using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Relay.Tests")]
