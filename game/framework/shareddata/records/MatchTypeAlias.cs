// The implicit usings bring in System.IO, whose own MatchType would make the battle kind ambiguous in every
// file of the game that imports Project.Data; the alias settles it for the whole game.
global using MatchType = Project.Data.MatchType;
