// The game keeps its shared state in statics (the data record, each controller's instance),
// as the screens expect; tests therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
