namespace Project.Loader;

/// <summary>Starts the loads of several keys side by side and calls back once, when every one has called back.</summary>
internal static class LoadBatch
{
    /// <param name="load">Starts the load of a key and calls the given action when it is done.</param>
    public static void Run(string[] keys, Action<string, Action> load, Action onAllDone)
    {
        var loaded = new bool[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var index = i;
            load(keys[i], () =>
            {
                loaded[index] = true;
                if (Array.TrueForAll(loaded, done => done))
                {
                    onAllDone();
                }
            });
        }
    }
}
