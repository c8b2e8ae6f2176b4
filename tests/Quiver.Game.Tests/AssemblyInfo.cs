// The game keeps its screens and managers in static Instance fields, as one running game would;
// tests therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
