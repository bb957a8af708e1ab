// The window tests share raylib's one window and the static current engine; the program tests swap the console.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
