namespace Backend.Records;

/// <summary>One operation of a recorded battle: kind (0 monster, 1 tower, 2 god skill, 3 god tower), id, time, place, levels.</summary>
public sealed record RecordEntry(int K, string I, double T, int X, int Y, int A, int B, int C, int D, int E);
