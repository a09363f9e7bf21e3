// Tests drive Runtime.Current, which is process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
