// The engine keeps one world per process: runs in this assembly play one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
